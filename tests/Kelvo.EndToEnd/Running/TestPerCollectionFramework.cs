using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Kelvo.EndToEnd.TestPerCollectionFramework", "Kelvo.EndToEnd")]

namespace Kelvo.EndToEnd;

/// <summary>
/// xunit as it is, except that every test case (each row of a theory too) runs as a test collection of its own.
/// xunit runs collections side by side and the tests of one collection one after another; here nothing is shared
/// between the tests, so they can all run at once, as many as <see cref="TestParallelism"/> allows. A
/// collection fixture such as <see cref="XServer"/> is made for each test: every test gets a display of its own.
/// The tests marked <see cref="StartFirstAttribute"/> are started before the others, so that the longest ones
/// do not begin last and keep the run waiting for them alone.
/// </summary>
public sealed class TestPerCollectionFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            if (TestParallelism.FromEnvironment() is { } threads) executionOptions.SetValue("xunit.execution.MaxParallelThreads", threads);
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class Runner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task BeforeTestAssemblyFinishedAsync()
        {
            RunCleanup.RunAll();
            await base.BeforeTestAssemblyFinishedAsync();
        }

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            var collections = OneCollectionPerTestCase();
            var summary = new RunSummary();
            var threads = ExecutionOptions.MaxParallelThreadsOrDefault();
            if (ExecutionOptions.DisableParallelizationOrDefault() || threads == 1)
            {
                foreach (var (collection, cases) in collections)
                {
                    if (cancellationTokenSource.IsCancellationRequested) break;
                    summary.Aggregate(await RunTestCollectionAsync(messageBus, collection, cases, cancellationTokenSource));
                }
                return summary;
            }
            // As xunit does: a synchronization context with that many threads of its own runs the tests, so that
            // tests which block (they wait on the program) hold those threads and never the shared thread pool.
            SetupSyncContext(threads < 0 ? 1000 : threads);
            var scheduler = SynchronizationContext.Current is null ? TaskScheduler.Default : TaskScheduler.FromCurrentSynchronizationContext();
            var running = collections.Select(one => Task.Factory.StartNew(
                () => RunTestCollectionAsync(messageBus, one.Collection, one.Cases, cancellationTokenSource),
                cancellationTokenSource.Token, TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler, scheduler).Unwrap()).ToList();
            foreach (var done in await Task.WhenAll(running)) summary.Aggregate(done);
            return summary;
        }

        /// <summary>
        /// Each test case moved into a collection, class and method of its own: the runners and the messages they
        /// send know a test's collection, class and method by the test case's, and two of them starting at once
        /// under one method would be taken for one method started twice.
        /// </summary>
        List<(ITestCollection Collection, List<IXunitTestCase> Cases)> OneCollectionPerTestCase() =>
            OrderTestCollections()
                .SelectMany(collection => collection.Item2.Select(testCase =>
                {
                    var own = new TestCollection(TestAssembly, collection.Item1.CollectionDefinition, $"{collection.Item1.DisplayName}: {testCase.DisplayName}");
                    MoveTo(testCase, new TestMethod(new TestClass(own, testCase.TestMethod.TestClass.Class), testCase.TestMethod.Method));
                    return ((ITestCollection)own, new List<IXunitTestCase> { testCase });
                }))
                .OrderBy(one => StartsFirst(one.Item2[0]) ? 0 : 1) // a stable sort: the rest keep xunit's order
                .ToList();

        /// <summary>xunit's test cases (facts, theory rows, skipped rows) keep their method in TestMethodTestCase.TestMethod, set by the framework alone.</summary>
        static void MoveTo(IXunitTestCase testCase, ITestMethod method)
        {
            var property = typeof(TestMethodTestCase).GetProperty(nameof(TestMethodTestCase.TestMethod))
                ?? throw new InvalidOperationException("xunit's TestMethodTestCase has no TestMethod property.");
            if (testCase is not TestMethodTestCase) throw new InvalidOperationException($"A test case of type {testCase.GetType()} cannot run in a collection of its own.");
            property.SetValue(testCase, method);
        }

        static bool StartsFirst(IXunitTestCase testCase) =>
            testCase.TestMethod.Method.GetCustomAttributes(typeof(StartFirstAttribute)).Any()
            || testCase.TestMethod.TestClass.Class.GetCustomAttributes(typeof(StartFirstAttribute)).Any();
    }
}

/// <summary>A test, or a class of tests, that takes much longer than most: started before the others.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class StartFirstAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
