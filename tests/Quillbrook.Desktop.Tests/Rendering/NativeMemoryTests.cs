using System.Globalization;
using System.Runtime.InteropServices;
using Quillbrook.Desktop.Hosting;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// Handing memory back to the system must never take anything the program still needs: a
/// library's written pages stay (only its code is dropped, and read again when it runs), and
/// the C heap keeps working after it was trimmed.
/// </summary>
public sealed class NativeMemoryTests
{
    [SkippableFact]
    public unsafe void Handing_back_the_runtimes_own_code_pages_leaves_the_program_running()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        MemoryUse.FindNativeHeapTrim();

        // The runtime, its compiler and the C library keep their state in pages next to their
        // code; had those gone too, the lines below would crash or read garbage.
        foreach (var library in new[] { "libcoreclr", "libclrjit", "libc.so", "System.Private.CoreLib" })
        {
            Assert.True(MemoryUse.ReleaseLibraryPages(library) >= 0);
        }

        var words = Enumerable.Range(0, 50_000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        MemoryUse.TrimNativeHeap();
        var sizes = new[] { 64, 300 << 10, 4 << 20 };
        foreach (var size in sizes)
        {
            var block = (byte*)NativeMemory.Alloc((nuint)size);
            new Span<byte>(block, size).Fill(0x5A);
            Assert.Equal(0x5A, block[size - 1]);
            NativeMemory.Free(block);
        }

        MemoryUse.TrimNativeHeap();
        Assert.Equal("49999", words[^1]);
        Assert.Equal(words.Count, words.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_library_that_is_not_loaded_hands_back_nothing()
    {
        Assert.Equal(0, MemoryUse.ReleaseLibraryPages("no-such-library-is-loaded"));
    }
}
