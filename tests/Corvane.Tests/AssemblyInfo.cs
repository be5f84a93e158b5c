// The engine and the framework keep process-wide state; the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
