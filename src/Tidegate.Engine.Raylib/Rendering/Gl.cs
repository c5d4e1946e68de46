using System.Runtime.InteropServices;

namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer (a colour-only framebuffer, BGRA uploads, a blit), taken
/// straight from the system's libGL. Only used on Linux, where that library is the GL raylib draws with;
/// each acts on the window's current context.
/// </summary>
internal static unsafe class Gl
{
    private const string Library = "libGL.so.1";

    public const uint Texture2D = 0x0DE1;
    public const uint Rgba = 0x1908;
    public const uint Bgra = 0x80E1;
    public const uint UnsignedByte = 0x1401;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint Renderer = 0x1F01;
    public const uint LowerLeft = 0x8CA1;
    public const uint UpperLeft = 0x8CA2;
    public const uint NegativeOneToOne = 0x935E;
    private const uint Extensions = 0x1F03;
    private const uint NumExtensions = 0x821D;

    [DllImport(Library, EntryPoint = "glGetString")]
    private static extern IntPtr GetStringPointer(uint name);

    /// <summary>A string of the current context (<see cref="Renderer"/>: the driver's name), or null.</summary>
    public static string? GetString(uint name)
    {
        try { return Marshal.PtrToStringAnsi(GetStringPointer(name)); }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [DllImport(Library, EntryPoint = "glGetIntegerv")]
    private static extern void GetIntegerv(uint name, int* value);

    [DllImport(Library, EntryPoint = "glGetStringi")]
    private static extern IntPtr GetStringi(uint name, uint index);

    /// <summary>Whether the current context offers an extension (a core context lists them one by one).</summary>
    public static bool HasExtension(string extension)
    {
        try
        {
            int count;
            GetIntegerv(NumExtensions, &count);
            for (var i = 0; i < count; i++)
                if (Marshal.PtrToStringAnsi(GetStringi(Extensions, (uint)i)) == extension) return true;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return false;
    }

    [DllImport(Library, EntryPoint = "glClipControl")]
    public static extern void ClipControl(uint origin, uint depth);

    [DllImport(Library, EntryPoint = "glGenTextures")]
    public static extern void GenTextures(int count, uint* names);

    [DllImport(Library, EntryPoint = "glBindTexture")]
    public static extern void BindTexture(uint target, uint texture);

    [DllImport(Library, EntryPoint = "glTexImage2D")]
    public static extern void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [DllImport(Library, EntryPoint = "glGetError")]
    public static extern uint GetError();

    [DllImport(Library, EntryPoint = "glGenFramebuffers")]
    public static extern void GenFramebuffers(int count, uint* names);

    [DllImport(Library, EntryPoint = "glDeleteFramebuffers")]
    public static extern void DeleteFramebuffers(int count, uint* names);

    [DllImport(Library, EntryPoint = "glBindFramebuffer")]
    public static extern void BindFramebuffer(uint target, uint framebuffer);

    [DllImport(Library, EntryPoint = "glFramebufferTexture2D")]
    public static extern void FramebufferTexture2D(uint target, uint attachment, uint textureTarget, uint texture, int level);

    [DllImport(Library, EntryPoint = "glCheckFramebufferStatus")]
    public static extern uint CheckFramebufferStatus(uint target);

    [DllImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    /// <summary>
    /// A new 2D texture of premultiplied pixels in B, G, R, A byte order (null: left undefined, for a
    /// render target); 0 when the driver refuses it. Given as BGRA with an unsized internal format, the
    /// driver keeps the bytes in that order.
    /// </summary>
    public static uint NewBgraTexture(int width, int height, void* pixels)
    {
        for (var i = 0; i < 16 && GetError() != 0; i++) { }   // errors of other calls are not this one's
        uint name;
        GenTextures(1, &name);
        BindTexture(Texture2D, name);
        TexImage2D(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, pixels);
        var failed = GetError() != 0;
        BindTexture(Texture2D, 0);
        if (!failed) return name;
        Raylib_cs.Rlgl.UnloadTexture(name);
        return 0;
    }
}
