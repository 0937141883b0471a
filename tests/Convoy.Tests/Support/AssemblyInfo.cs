// The game keeps process-wide static state (its controllers and services are static references); tests share one process, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
