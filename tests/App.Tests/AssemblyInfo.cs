// Whole-game runs start the real composition, whose start-up hands file and settings reads to pool
// threads and waits on time-outs. Run side by side on a busy machine they failed now and then (a
// world that had not loaded in time, once a temporary save file met by a second write), so the runs
// here go one at a time until that is understood.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
