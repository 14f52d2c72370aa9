using System.Runtime.InteropServices;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// The few OpenGL 1.1 calls Raylib does not offer: uploading a rectangle into one mipmap level of
/// a texture and capping a texture's levels. Every GL library exports these by name. Main thread,
/// with the window's context current.
/// </summary>
internal static unsafe class Gl
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint TextureMaxLevel = 0x813D;

    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;

    /// <summary>Whether the calls were found; without them the atlas lets the GPU build its mipmaps.</summary>
    public static bool Available { get; private set; }

    /// <summary>Looks the calls up in the system's GL library.</summary>
    public static bool Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(library, "glTexSubImage2D", out var sub)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out var param))
            {
                bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
                texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)sub;
                texParameteri = (delegate* unmanaged<uint, uint, int, void>)param;
                Available = true;
                return true;
            }
        }

        return false;
    }

    /// <summary>Writes RGBA pixels into a rectangle of one level of a texture.</summary>
    public static void Upload(uint texture, int level, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba)
        {
            bindTexture(Texture2D, texture);
            texSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, p);
            bindTexture(Texture2D, 0);
        }
    }

    /// <summary>Limits sampling to levels 0 to <paramref name="maxLevel"/>, so a partial chain of levels is complete.</summary>
    public static void SetMaxLevel(uint texture, int maxLevel)
    {
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, TextureMaxLevel, maxLevel);
        bindTexture(Texture2D, 0);
    }
}
