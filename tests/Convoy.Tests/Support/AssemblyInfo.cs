// The game keeps process-wide static state, as the game always has; tests share one process, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
