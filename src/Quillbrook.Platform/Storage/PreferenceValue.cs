namespace Quillbrook.Platform.Storage;

/// <summary>What a stored value is; <see cref="None"/> marks a deleted key.</summary>
internal enum PreferenceKind : byte
{
    None,
    Int,
    Float,
    String,
}

/// <summary>
/// One typed value. Floats keep their raw bits so they come back bit for bit, NaN payloads and -0 included.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Bits, string? Text)
{
    public static PreferenceValue Deleted => default;

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0, value);

    public bool Exists => Kind != PreferenceKind.None;

    public int AsInt(int defaultValue) => Kind == PreferenceKind.Int ? Bits : defaultValue;

    public float AsFloat(float defaultValue) => Kind == PreferenceKind.Float ? BitConverter.Int32BitsToSingle(Bits) : defaultValue;

    public string AsString(string defaultValue) => Kind == PreferenceKind.String ? Text! : defaultValue;
}
