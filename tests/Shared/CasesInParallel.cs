using System.Reflection;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pellmora.Tests.Running;

/// <summary>
/// Runs every test case of a plain class (each fact, each row of a theory) side by side, not
/// only the classes: one class's long cases one after another made the whole run as long as
/// that class. A class in a named collection, or with a class fixture that its cases share,
/// keeps its cases in one line. A test project takes it with
/// <c>[assembly: TestFramework("Pellmora.Tests.Running.CasesInParallel", "its assembly")]</c>.
/// </summary>
public sealed class CasesInParallel : XunitTestFramework
{
    public CasesInParallel(IMessageSink diagnosticMessageSink) : base(diagnosticMessageSink)
    {
        // Cases that block a pool thread each (waiting on the program, playing a level) would
        // otherwise start one by one as the pool slowly grows, long after their turn.
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), ports);
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName name, ISourceInformationProvider source, IMessageSink diagnostics) : base(name, source, diagnostics) { }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner : XunitTestAssemblyRunner
    {
        public AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> cases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
            : base(assembly, cases, diagnostics, execution, options) { }

        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            // The cases of each long-running class's collection, by the collection's id.
            var longRunning = TestCases
                .Where(c => c.TestMethod.TestClass.Class.ToRuntimeType().IsDefined(typeof(RunsLongAttribute), inherit: false))
                .GroupBy(c => c.TestMethod.TestClass.TestCollection.UniqueID)
                .ToDictionary(g => g.Key, g => g.Count());
            TestCollectionOrderer = new LongFirst(TestCollectionOrderer, longRunning);
        }

        // Every part (a case alone, or a collection kept whole) starts in the orderer's order as a
        // place comes free: left to race for places, the long cases went in after short ones.
        // Collections that must run alone run last, one by one, as xunit runs them.
        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            if (ExecutionOptions.DisableParallelizationOrDefault())
                return await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
            var collections = OrderTestCollections();
            var parts = new List<(ITestCollection Collection, List<IXunitTestCase> Cases)>();
            foreach (var (collection, cases) in collections.Where(c => !RunsAlone(c.Item1)))
            {
                if (cases.Count < 2 || !CanSplit(collection, cases)) parts.Add((collection, cases));
                else for (int i = 0; i < cases.Count; i++) parts.Add((Alone(collection, cases[i], i), new List<IXunitTestCase> { cases[i] }));
            }
            int limit = ExecutionOptions.MaxParallelThreadsOrDefault();
            using var places = new SemaphoreSlim(limit > 0 ? limit : Environment.ProcessorCount);
            var running = new List<Task<RunSummary>>();
            foreach (var (collection, cases) in parts)
            {
                if (cancellationTokenSource.IsCancellationRequested) break;
                await places.WaitAsync();
                running.Add(Task.Run(async () =>
                {
                    try { return await RunPart(messageBus, collection, cases, cancellationTokenSource); }
                    finally { places.Release(); }
                }));
            }
            var summary = new RunSummary();
            foreach (var one in await Task.WhenAll(running)) summary.Aggregate(one);
            foreach (var (collection, cases) in collections.Where(c => RunsAlone(c.Item1)))
                summary.Aggregate(await RunPart(messageBus, collection, cases, cancellationTokenSource));
            return summary;
        }

        private Task<RunSummary> RunPart(IMessageBus messageBus, ITestCollection collection, List<IXunitTestCase> cases, CancellationTokenSource cancellationTokenSource) =>
            RunTestCollectionAsync(messageBus, collection, cases, cancellationTokenSource);

        private static bool RunsAlone(ITestCollection collection) =>
            collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).FirstOrDefault()?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;

        // A collection, class and method of the case's own: runners know a collection, a class or a
        // method by its collection's name, and two cases under one name at once is one started twice.
        private static ITestCollection Alone(ITestCollection shared, IXunitTestCase testCase, int index)
        {
            var collection = new TestCollection(shared.TestAssembly, shared.CollectionDefinition, $"{shared.DisplayName} ({index + 1})");
            var method = new TestMethod(new TestClass(collection, testCase.TestMethod.TestClass.Class), testCase.TestMethod.Method);
            TestMethodOfCase.SetValue(testCase, method);
            return collection;
        }

        private static readonly PropertyInfo TestMethodOfCase = typeof(TestMethodTestCase).GetProperty(nameof(TestMethodTestCase.TestMethod))
            ?? throw new InvalidOperationException("xunit's test case has no TestMethod property to move a case into a collection of its own");

        // The default collection of one class: named collections may share a fixture or must not
        // run side by side, and a class fixture is made once for the cases that run together.
        private static bool CanSplit(ITestCollection collection, List<IXunitTestCase> cases) =>
            collection.CollectionDefinition == null && cases.All(c => c is TestMethodTestCase && !HasClassFixture(c.TestMethod.TestClass.Class));

        /// <summary>
        /// Collections of long-running classes first, and of those the ones with fewer cases first:
        /// a class of a few cases is one whose every case is long, and its last case must not be
        /// left to start once the others are done. Otherwise in the order given.
        /// </summary>
        private sealed class LongFirst : ITestCollectionOrderer
        {
            private readonly ITestCollectionOrderer _otherwise;
            private readonly Dictionary<Guid, int> _casesOfLong;

            public LongFirst(ITestCollectionOrderer otherwise, Dictionary<Guid, int> casesOfLong)
            {
                _otherwise = otherwise;
                _casesOfLong = casesOfLong;
            }

            public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
            {
                var ordered = _otherwise.OrderTestCollections(testCollections).ToList();
                var longFirst = ordered.Where(c => _casesOfLong.ContainsKey(c.UniqueID)).OrderBy(c => _casesOfLong[c.UniqueID]);
                return longFirst.Concat(ordered.Where(c => !_casesOfLong.ContainsKey(c.UniqueID)));
            }
        }

        private static bool HasClassFixture(ITypeInfo type) =>
            type.ToRuntimeType().GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IClassFixture<>));
    }
}
