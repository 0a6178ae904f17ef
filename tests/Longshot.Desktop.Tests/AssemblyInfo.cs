// The engine keeps one app per process in static state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
