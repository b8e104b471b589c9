using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kelvo.Game.Tests;

/// <summary>
/// xunit as it is, except that this assembly runs only its share of the test cases: the game tests share the
/// engine's and the game's statics, so within one process they run one after another, and the same tests are
/// built into more than one test project (Shard1/, Shard2/), each a process with statics
/// of its own, each running the cases whose name falls to its shard. The assembly's "TestShard" metadata says
/// which, as "INDEX/COUNT". A case's share follows from its class, method and arguments alone, so every process
/// agrees on it and every case runs in exactly one.
/// </summary>
public sealed class ShardedTestFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>The shard a test case falls to, of <paramref name="count"/>.</summary>
    public static int ShardOf(string className, string methodName, string displayName, int count)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{className}\n{methodName}\n{displayName}"));
        return (int)(BitConverter.ToUInt32(hash, 0) % (uint)count);
    }

    /// <summary>This assembly's shard and the number of shards.</summary>
    public static (int Index, int Count) ThisShard(Assembly assembly)
    {
        var setting = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().SingleOrDefault(a => a.Key == "TestShard")?.Value
            ?? throw new InvalidOperationException($"{assembly.GetName().Name} has no TestShard metadata (INDEX/COUNT).");
        var parts = setting.Split('/');
        if (parts.Length == 2 && int.TryParse(parts[0], out var index) && int.TryParse(parts[1], out var count) && count >= 1 && index >= 0 && index < count)
            return (index, count);
        throw new InvalidOperationException($"TestShard must be INDEX/COUNT, as 0/2; it is \"{setting}\".");
    }

    sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var (index, count) = ThisShard(typeof(ShardedTestFramework).Assembly);
            base.RunTestCases(testCases.Where(c => ShardOf(c.TestMethod.TestClass.Class.Name, c.TestMethod.Method.Name, c.DisplayName, count) == index),
                executionMessageSink, executionOptions);
        }
    }
}
