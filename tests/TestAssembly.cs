// The engine keeps its world in static state (one frame loop per process), so test classes run one at a time, each
// test starting from the statics of a fresh process (see StaticState), in the order QUARMEX_TEST_ORDER_SEED gives:
// as declared when it is unset, shuffled by its value when it holds a number.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestFramework("Quarmex.Game.Tests.Isolation.IsolatedTestFramework", "Quarmex.Game.Testing")]
[assembly: TestCollectionOrderer("Quarmex.Game.Tests.Isolation.SeededCollectionOrder", "Quarmex.Game.Testing")]
[assembly: TestCaseOrderer("Quarmex.Game.Tests.Isolation.SeededTestOrder", "Quarmex.Game.Testing")]
