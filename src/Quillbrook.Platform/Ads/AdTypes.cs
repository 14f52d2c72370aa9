using System.Globalization;

namespace Quillbrook.Platform.Ads;

/// <summary>An ad request. The default request asks for any advertisement for the ad unit.</summary>
public sealed class AdRequest
{
    /// <summary>Words that describe the app's content to the service; none by default.</summary>
    public IList<string> Keywords { get; } = [];
}

/// <summary>An error of the ads service: a code, a message and the domain that raised it.</summary>
/// <param name="Code">The service's error code.</param>
/// <param name="Message">What went wrong, in words.</param>
/// <param name="Domain">The part of the service that raised it.</param>
public sealed record AdError(int Code, string Message, string Domain)
{
    /// <summary>The error's text form: code, domain and message.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Code: {Code}, Domain: {Domain}, Message: {Message}");
}

/// <summary>How an advertisement was served.</summary>
/// <param name="ResponseId">The service's identifier of this response.</param>
/// <param name="AdSource">Who served the advertisement.</param>
/// <param name="AdUnitId">The ad unit it was loaded for.</param>
public sealed record ResponseInfo(string ResponseId, string AdSource, string AdUnitId)
{
    /// <summary>The response's text form.</summary>
    public override string ToString() => $"{{ ResponseId: {ResponseId}, AdSource: {AdSource}, AdUnitId: {AdUnitId} }}";
}

/// <summary>What a player earns by watching a rewarded advertisement through.</summary>
/// <param name="Type">The kind of reward, as the ad unit names it.</param>
/// <param name="Amount">How much of it.</param>
public readonly record struct Reward(string Type, double Amount);

/// <summary>How exact a paid value is.</summary>
public enum AdValuePrecision
{
    /// <summary>Not known.</summary>
    Unknown,

    /// <summary>An estimate.</summary>
    Estimated,

    /// <summary>The publisher's own price floor.</summary>
    PublisherProvided,

    /// <summary>The exact amount.</summary>
    Precise,
}

/// <summary>The value an advertisement earned.</summary>
/// <param name="ValueMicros">The amount in millionths of the currency's unit.</param>
/// <param name="CurrencyCode">The ISO 4217 code of the currency.</param>
/// <param name="Precision">How exact the amount is.</param>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode, AdValuePrecision Precision)
{
    /// <summary>The value's text form.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{ValueMicros} micros {CurrencyCode} ({Precision})");
}

/// <summary>The state of one adapter of the ads service after initialisation.</summary>
/// <param name="Ready">Whether the adapter is ready to serve.</param>
/// <param name="Description">What the adapter said.</param>
public readonly record struct AdapterStatus(bool Ready, string Description);

/// <summary>The result of initialising the ads service: the state of each adapter by name.</summary>
public sealed class InitializationStatus(IReadOnlyDictionary<string, AdapterStatus> adapters)
{
    /// <summary>Every adapter's state by name.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> Adapters { get; } = adapters;

    /// <summary>The status's text form: each adapter and whether it is ready.</summary>
    public override string ToString() =>
        string.Join(", ", Adapters.Select(a => $"{a.Key}: {(a.Value.Ready ? "ready" : "not ready")} ({a.Value.Description})"));
}
