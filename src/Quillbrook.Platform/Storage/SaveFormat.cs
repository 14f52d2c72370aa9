namespace Quillbrook.Platform.Storage;

/// <summary>What marks a program's export files as its own, for <see cref="SaveArchive"/>.</summary>
/// <param name="Name">The value of the file's "format" member, which tells an export from any other JSON, such as "Tinline save".</param>
/// <param name="Refusal">What a player is told of a file that is JSON but not such an export, such as "The file is not a Tinline export."</param>
public sealed record SaveFormat(string Name, string Refusal)
{
    /// <summary>The name, which is neither empty nor blank.</summary>
    public string Name { get; } = string.IsNullOrWhiteSpace(Name) ? throw new ArgumentException("A save format needs a name.", nameof(Name)) : Name;

    /// <summary>The refusal, which is neither empty nor blank.</summary>
    public string Refusal { get; } = string.IsNullOrWhiteSpace(Refusal) ? throw new ArgumentException("A save format needs a refusal message.", nameof(Refusal)) : Refusal;
}
