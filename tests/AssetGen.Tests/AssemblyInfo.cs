// The engine's log is process-wide state; the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
