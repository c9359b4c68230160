// The engine's runtime and the game's managers are process-wide; tests share one thread at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
