// The whole-game runs here start the real composition, like App.Tests', and go one at a time for the same reason.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
