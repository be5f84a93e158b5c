// The engine keeps static state (log sinks, preferences, device services), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
