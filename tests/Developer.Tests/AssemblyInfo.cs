// The engine and the framework keep process-wide state; the tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
