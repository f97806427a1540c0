// The engine keeps its world in static state (one frame loop per process), so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
