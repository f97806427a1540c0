/*
 * Replaces each level of xunit's runner chain so that the innermost one can put the static state
 * back before a test. xunit offers no single hook for this: every runner builds the next one down,
 * so the executor, assembly, collection, class, method and case runners are subclassed mainly to
 * create the subclass below them. Control goes from the executor down to TestRunner, which calls
 * the reset and then hands over to xunit. The executor must fix the scope in StaticState before
 * any test runs. That state belongs to the whole process, so isolation holds only while no other
 * test runs alongside.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quarmex.Game.Tests.Isolation;

/// <summary>
/// xunit as usual, except that every test (each row of a theory too) starts from the fresh process's static state:
/// <see cref="StaticState.Reset"/> runs just before the test class is made, so the constructor already sees it.
/// </summary>
public sealed class IsolatedTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>
    /// Takes over from xunit's executor only the running of tests; discovery stays as inherited.
    /// </summary>
    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        /// <summary>
        /// The signature returns void, so the end of the run is announced by messages to the
        /// execution sink, not by a task.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            // Must come before the first reset: with no scope set, Reset would fall back to its
            // calling assembly's references instead of the test assembly's.
            StaticState.Use(Assembly.Load(TestAssembly.Assembly.Name));
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            // Awaited so that the using above disposes the runner only once the last collection
            // has finished.
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        /// <summary>
        /// The new aggregator starts with the exceptions gathered so far but collects its own from
        /// there, so one collection's failure does not leak into its siblings. The levels below do
        /// the same.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    sealed class CollectionRunner(ITestCollection collection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus messageBus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
        : XunitTestCollectionRunner(collection, testCases, diagnostics, messageBus, orderer, aggregator, cancellation)
    {
        /// <summary>
        /// The collection fixtures must be passed on, or test classes could not receive them in
        /// their constructors. Fixtures are built before the tests' resets, so a covered static
        /// that a fixture sets does not stay set for later tests.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus messageBus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation, IDictionary<Type, object> collectionFixtures)
        : XunitTestClassRunner(testClass, @class, testCases, diagnostics, messageBus, orderer, aggregator, cancellation, collectionFixtures)
    {
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    sealed class MethodRunner : XunitTestMethodRunner
    {
        /// <summary>
        /// Kept here as well because the base class holds its own copies of both values privately,
        /// and RunTestCaseAsync needs them to build the case runners.
        /// </summary>
        readonly IMessageSink diagnostics;
        readonly object[] constructorArguments;

        public MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellation, object[] constructorArguments)
            : base(testMethod, @class, method, testCases, diagnostics, messageBus, aggregator, cancellation, constructorArguments)
        {
            this.diagnostics = diagnostics;
            this.constructorArguments = constructorArguments;
        }

        // Only xunit's own kinds of test are run here; any other (an error found while discovering, say) runs as it would.
        protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase) => testCase.GetType() switch
        {
            var t when t == typeof(XunitTestCase) =>
                new CaseRunner(testCase, testCase.DisplayName, testCase.SkipReason, constructorArguments, testCase.TestMethodArguments, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync(),
            var t when t == typeof(XunitTheoryTestCase) =>
                new TheoryRunner(testCase, testCase.DisplayName, testCase.SkipReason, constructorArguments, diagnostics, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync(),
            _ => base.RunTestCaseAsync(testCase),
        };
    }

    /// <summary>
    /// Runs a case that is exactly an XunitTestCase: a fact, or a theory row already split off at
    /// discovery. The type is compared exactly, so a case class derived from it goes to the base
    /// method and gets no reset from here.
    /// </summary>
    sealed class CaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, object[] testMethodArguments, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
        : XunitTestCaseRunner(testCase, displayName, skipReason, constructorArguments, testMethodArguments, messageBus, aggregator, cancellation)
    {
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, new ExceptionAggregator(aggregator), cancellationTokenSource);
    }

    /// <summary>
    /// Runs a theory whose rows are read only at run time. The base asks for one test runner per
    /// row, so three rows give three TestRunners and three resets.
    /// </summary>
    sealed class TheoryRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, IMessageSink diagnostics, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
        : XunitTheoryTestCaseRunner(testCase, displayName, skipReason, constructorArguments, diagnostics, messageBus, aggregator, cancellation)
    {
        /// <summary>
        /// xunit creates the runners of all rows before it runs the first, so the reset cannot
        /// happen here; it has to wait until each runner invokes its test.
        /// </summary>
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, new ExceptionAggregator(aggregator), cancellationTokenSource);
    }

    sealed class TestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellation)
        : XunitTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellation)
    {
        /// <summary>
        /// Entered once per test that really runs; a skipped test never gets here and so causes no
        /// reset. The process's first call records the baseline, and later ones restore it.
        /// </summary>
        protected override Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator)
        {
            // Run catches an exception from the reset and records it, so the test is reported as
            // failed instead of the run breaking off.
            aggregator.Run(StaticState.Reset);
            // The base call constructs the test class, runs the before and after attributes and
            // the method, and disposes the instance, so it has to follow the reset.
            return base.InvokeTestMethodAsync(aggregator);
        }
    }
}
