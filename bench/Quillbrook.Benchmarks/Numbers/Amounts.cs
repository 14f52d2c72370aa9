namespace Quillbrook.Benchmarks.Numbers;

internal static class Amounts
{
    // A whole number of the given length, its digits cycling through the pattern.
    public static string Digits(string pattern, int length) =>
        string.Create(length, pattern, static (text, cycle) =>
        {
            for (int i = 0; i < text.Length; i++)
            {
                text[i] = cycle[i % cycle.Length];
            }
        });
}
