// The scene, the clock and the settings are process-wide, as in the game.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
