using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quillbrook.Online.Tests.Shared;

/// <summary>Marks a test class whose backend is a PostgreSQL server (see <see cref="PostgresGate"/>).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiresPostgresAttribute : Attribute;

/// <summary>A fact of a shared contract: skipped, with the reason, in a class that needs PostgreSQL when none is configured.</summary>
[XunitTestCaseDiscoverer("Quillbrook.Online.Tests.Shared.ContractFactDiscoverer", SharedAssembly.Name)]
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContractFactAttribute : FactAttribute;

/// <summary>A theory of a shared contract, skipped like <see cref="ContractFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Quillbrook.Online.Tests.Shared.ContractTheoryDiscoverer", SharedAssembly.Name)]
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContractTheoryAttribute : TheoryAttribute;

/// <summary>A fact that needs PostgreSQL itself.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute() => Skip = PostgresGate.SkipReason;
}

internal static class SharedAssembly
{
#if SERVICES_TESTS
    public const string Name = "Quillbrook.Services.Tests";
#else
    public const string Name = "Quillbrook.Online.Tests";
#endif
}

public sealed class ContractFactDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    private readonly FactDiscoverer inner = new(diagnosticMessageSink);

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        SkippedContractCase.ReasonFor(testMethod) is { } reason
            ? [new SkippedContractCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, reason)]
            : inner.Discover(discoveryOptions, testMethod, factAttribute);
}

public sealed class ContractTheoryDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    private readonly TheoryDiscoverer inner = new(diagnosticMessageSink);

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        SkippedContractCase.ReasonFor(testMethod) is { } reason
            ? [new SkippedContractCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, reason)]
            : inner.Discover(discoveryOptions, testMethod, factAttribute);
}

/// <summary>A test case that reports itself skipped with a reason found at discovery.</summary>
public sealed class SkippedContractCase : XunitTestCase
{
    private string reason = string.Empty;

    [Obsolete("For deserialization only.")]
    public SkippedContractCase()
    {
    }

    public SkippedContractCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod testMethod, string reason)
        : base(sink, display, options, testMethod)
    {
        // The base may have worked out its skip reason already, before this field was set.
        this.reason = reason;
        SkipReason = reason;
    }

    public static string? ReasonFor(ITestMethod testMethod)
    {
        var needsPostgres = testMethod.TestClass.Class
            .GetCustomAttributes($"{typeof(RequiresPostgresAttribute).FullName}, {SharedAssembly.Name}")
            .Any();
        return needsPostgres ? PostgresGate.SkipReason : null;
    }

    public override void Serialize(IXunitSerializationInfo data)
    {
        base.Serialize(data);
        data.AddValue("SkipReason", reason);
    }

    public override void Deserialize(IXunitSerializationInfo data)
    {
        base.Deserialize(data);
        reason = data.GetValue<string>("SkipReason");
        SkipReason = reason;
    }

    protected override string GetSkipReason(IAttributeInfo factAttribute) => reason;
}
