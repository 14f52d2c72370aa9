using System.Runtime.InteropServices;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not offer: uploading a rectangle into one mipmap level of a
/// texture, capping a texture's levels, and making a texture with all its levels at once. Main
/// thread, with the window's context current.
/// </summary>
internal static unsafe class Gl
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint Rgba8 = 0x8058;
    private const uint Red = 0x1903;
    private const uint R8 = 0x8229;
    private const uint UnpackAlignment = 0x0CF5;
    private const uint SwizzleR = 0x8E42;
    private const uint UnsignedByte = 0x1401;
    private const uint TextureMaxLevel = 0x813D;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureMagFilter = 0x2800;
    private const uint TextureLodBias = 0x8501;
    private const int Linear = 0x2601;
    private const int LinearMipmapNearest = 0x2701;
    private const uint TextureWrapS = 0x2802;
    private const uint TextureWrapT = 0x2803;
    private const int ClampToEdge = 0x812F;

    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D;
    private static delegate* unmanaged<uint, uint, int, void> texParameteri;
    private static delegate* unmanaged<uint, uint, float, void> texParameterf;
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static delegate* unmanaged<uint, int, uint, int, int, void> texStorage2D;
    private static delegate* unmanaged<uint, int, void> pixelStorei;
    private static delegate* unmanaged<int, uint*, void> genSamplers;
    private static delegate* unmanaged<uint, uint, int, void> samplerParameteri;
    private static delegate* unmanaged<uint, uint, void> bindSampler;

    /// <summary>Whether the calls were found; without them the atlas lets the GPU build its mipmaps.</summary>
    public static bool Available { get; private set; }

    /// <summary>
    /// Whether textures can be made with all their levels at once (GL 4.2). Mesa keeps a texture
    /// made level by level twice over until it is first drawn, so this halves what a mipmapped
    /// texture costs a software renderer.
    /// </summary>
    public static bool HasStorage => texStorage2D != null;

    /// <summary>Whether sampler objects (GL 3.3) can override a texture's own sampling.</summary>
    public static bool HasSamplers => genSamplers != null && samplerParameteri != null && bindSampler != null;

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
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out var param)
                && NativeLibrary.TryGetExport(library, "glTexParameterf", out var paramf)
                && NativeLibrary.TryGetExport(library, "glGenTextures", out var gen)
                && NativeLibrary.TryGetExport(library, "glPixelStorei", out var store))
            {
                bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
                texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)sub;
                texParameteri = (delegate* unmanaged<uint, uint, int, void>)param;
                texParameterf = (delegate* unmanaged<uint, uint, float, void>)paramf;
                genTextures = (delegate* unmanaged<int, uint*, void>)gen;
                pixelStorei = (delegate* unmanaged<uint, int, void>)store;
                texStorage2D = (delegate* unmanaged<uint, int, uint, int, int, void>)Lookup(library, "glTexStorage2D");
                genSamplers = (delegate* unmanaged<int, uint*, void>)Lookup(library, "glGenSamplers");
                samplerParameteri = (delegate* unmanaged<uint, uint, int, void>)Lookup(library, "glSamplerParameteri");
                bindSampler = (delegate* unmanaged<uint, uint, void>)Lookup(library, "glBindSampler");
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

    /// <summary>Writes one-byte opacities into a rectangle of one level of a coverage texture.</summary>
    public static void UploadCoverage(uint texture, int level, int x, int y, int width, int height, ReadOnlySpan<byte> coverage)
    {
        fixed (byte* p = coverage)
        {
            // Rows of one byte a pixel are not padded to four.
            pixelStorei(UnpackAlignment, 1);
            bindTexture(Texture2D, texture);
            texSubImage2D(Texture2D, level, x, y, width, height, Red, UnsignedByte, p);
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

    /// <summary>
    /// Samples a texture with levels from one level a pixel, the finest one not more than twice
    /// as fine as the pixel (bilinear from the nearest level, biased half a level finer). Blending
    /// two levels (trilinear) costs a software renderer twice the fetching of every pixel drawn
    /// smaller than its level, and adds little: a picture is uploaded from the level its drawing needs.
    /// </summary>
    public static void SetMipSampling(uint texture)
    {
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, TextureMinFilter, LinearMipmapNearest);
        texParameteri(Texture2D, TextureMagFilter, Linear);
        texParameterf(Texture2D, TextureLodBias, -0.5f);
        bindTexture(Texture2D, 0);
    }

    /// <summary>
    /// A sampler that filters bilinearly from a texture's first level only and clamps at its
    /// edges (needs <see cref="HasSamplers"/>): what a texture with levels gives anyway where it is
    /// drawn at less than two texels a pixel, without working out a level for every pixel.
    /// </summary>
    public static uint CreateTopLevelSampler()
    {
        if (!HasSamplers)
        {
            throw new InvalidOperationException("Sampler objects are not available.");
        }

        uint id;
        genSamplers(1, &id);
        samplerParameteri(id, TextureMinFilter, Linear);
        samplerParameteri(id, TextureMagFilter, Linear);
        samplerParameteri(id, TextureWrapS, ClampToEdge);
        samplerParameteri(id, TextureWrapT, ClampToEdge);
        return id;
    }

    /// <summary>Samples texture unit 0 with a sampler from here on (0: with each texture's own settings).</summary>
    public static void BindSampler(uint sampler) => bindSampler(0, sampler);

    /// <summary>A new RGBA texture with room for <paramref name="levels"/> levels and nothing in them yet (needs <see cref="HasStorage"/>).</summary>
    public static uint CreateStorage(int width, int height, int levels)
    {
        if (!HasStorage)
        {
            throw new InvalidOperationException("glTexStorage2D is not available.");
        }

        uint id;
        genTextures(1, &id);
        bindTexture(Texture2D, id);
        texStorage2D(Texture2D, levels, Rgba8, width, height);
        bindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>
    /// A new texture of one-byte opacities with room for <paramref name="levels"/> levels, read
    /// by the shaders as (a, a, a, a): premultiplied white (needs <see cref="HasStorage"/>).
    /// </summary>
    public static uint CreateCoverageStorage(int width, int height, int levels)
    {
        if (!HasStorage)
        {
            throw new InvalidOperationException("glTexStorage2D is not available.");
        }

        uint id;
        genTextures(1, &id);
        bindTexture(Texture2D, id);
        texStorage2D(Texture2D, levels, R8, width, height);
        for (var channel = 0u; channel < 4; channel++)
        {
            texParameteri(Texture2D, SwizzleR + channel, (int)Red);
        }

        bindTexture(Texture2D, 0);
        return id;
    }

    // Newer calls are not always exported by name (Windows exports GL 1.1 only); the window
    // system's loader finds them for the current context.
    private static nint Lookup(nint library, string name)
    {
        if (NativeLibrary.TryGetExport(library, name, out var direct))
        {
            return direct;
        }

        var loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (!NativeLibrary.TryGetExport(library, loader, out var getProc))
        {
            return 0;
        }

        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* n = bytes)
        {
            var found = ((delegate* unmanaged<byte*, nint>)getProc)(n);

            // wglGetProcAddress answers some failures with small numbers instead of null.
            return found is > 3 or < -1 ? found : 0;
        }
    }
}
