// Whole-game runs start the real composition, whose start-up hands work to pool threads and has a few
// process-wide hooks (the save notice's stand-in, the quit signals); run side by side on a busy
// machine they disturb each other's timing, so the runs here go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
