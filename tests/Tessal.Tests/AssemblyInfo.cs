// The engine's current instance and the game's class-wide state are process-wide, so tests run one at a time.

[assembly: CollectionBehavior(DisableTestParallelization = true)]
