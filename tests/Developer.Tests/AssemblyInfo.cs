// The engine keeps process-wide state (the current host, the clocks, the debug GUI); the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
