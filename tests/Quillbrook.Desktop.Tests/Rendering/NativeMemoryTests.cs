/*
 * Trims the C heap twice around native allocations, checking that new blocks can still be written
 * and that managed strings made beforehand survive.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Quillbrook.Desktop.Hosting;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// Handing the C heap's free pages back to the system must never take anything the program
/// still needs.
/// </summary>
public sealed class NativeMemoryTests
{
    [SkippableFact]
    public unsafe void The_c_heap_keeps_working_after_it_was_trimmed()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        MemoryUse.FindNativeHeapTrim();

        var words = Enumerable.Range(0, 50_000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        MemoryUse.TrimNativeHeap();
        // From 64 bytes through 300 KiB to 4 MiB, so that small and large requests are both tried
        // after the trim.
        var sizes = new[] { 64, 300 << 10, 4 << 20 };
        foreach (var size in sizes)
        {
            var block = (byte*)NativeMemory.Alloc((nuint)size);
            new Span<byte>(block, size).Fill(0x5A);
            // Reading the last byte shows the block is usable to its full length.
            Assert.Equal(0x5A, block[size - 1]);
            NativeMemory.Free(block);
        }

        MemoryUse.TrimNativeHeap();
        Assert.Equal("49999", words[^1]);
        // The strings were made distinct, so a corrupted one that now equals another lowers this
        // count.
        Assert.Equal(words.Count, words.Distinct(StringComparer.Ordinal).Count());
    }
}
