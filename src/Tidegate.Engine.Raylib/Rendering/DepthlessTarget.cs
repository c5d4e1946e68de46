using Raylib_cs;
using Tidegate.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// Where a frame is drawn on Mesa's software rasteriser (llvmpipe): a colour-only framebuffer the size of
/// the window's, copied to the window when the frame is done. llvmpipe shades screen-aligned rectangles
/// with 8-bit arithmetic, about a third cheaper a pixel than its general path, but only while no depth
/// buffer is bound, only from textures stored B, G, R, A, and only with a fragment shader it reads as
/// texture times colour: the window's framebuffer has a depth buffer (GLFW asks for one), raylib uploads
/// RGBA, and with raylib's own shader (texture coordinates passed as a vec2) the 8-bit path takes the
/// coordinates for the colour. So the frame is drawn here, from BGRA textures, with <see cref="FragmentShader"/>.
///
/// The framebuffer is drawn with GL's window origin at the upper left (clip control), so that its first
/// row is the top of the screen, as the window's is: the copy to the window is then a straight memory
/// copy rather than a flipped draw, which costs about as much as a full-screen quad. Scissor boxes count
/// from the top there, and a pixel centre lying on an edge falls on the same side as in the window.
/// Hardware GL gains nothing from this and keeps drawing to the window directly.
/// </summary>
internal sealed unsafe class DepthlessTarget : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec4 fragColor;
        out vec4 fragTexCoord;
        uniform mat4 mvp;
        void main()
        {
            fragColor = vertexColor;
            fragTexCoord = vec4(vertexTexCoord, 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec4 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord.xy) * fragColor;
        }
        """;

    private Shader m_shader;
    private uint m_framebuffer;
    private uint m_colour;
    private int m_width, m_height;

    private DepthlessTarget(Shader shader) => m_shader = shader;

    /// <summary>
    /// Whether the window's GL is llvmpipe, where drawing here pays, with clip control (Linux only: the GL
    /// calls come from libGL).
    /// </summary>
    public static bool Suits() =>
        OperatingSystem.IsLinux() && RaylibRenderer.glRenderer?.Contains("llvmpipe", StringComparison.Ordinal) == true
        && Gl.HasExtension("GL_ARB_clip_control");

    /// <summary>A target for the window's context, or null when its shader does not build.</summary>
    public static DepthlessTarget? Create()
    {
        var shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!RL.IsShaderValid(shader))
        {
            Log.Warning("[Render] the software rasteriser's shader did not build; drawing to the window directly");
            return null;
        }
        return new DepthlessTarget(shader);
    }

    /// <summary>
    /// Starts drawing a frame of <paramref name="width"/> × <paramref name="height"/> framebuffer pixels
    /// here (what raylib has batched is drawn first, where it was meant to go); false when no framebuffer
    /// of that size can be made, and the frame is drawn to the window instead.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if ((width != m_width || height != m_height) && !Resize(width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, m_framebuffer);
        // The screen's top row is the framebuffer's first; quads, now wound the other way, are not culled.
        Gl.ClipControl(Gl.UpperLeft, Gl.NegativeOneToOne);
        Rlgl.DisableBackfaceCulling();
        RL.BeginShaderMode(m_shader);
        return true;
    }

    /// <summary>Draws what is batched, copies the frame to the window and leaves raylib drawing there as before <see cref="Begin"/>.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
        Gl.ClipControl(Gl.LowerLeft, Gl.NegativeOneToOne);
        Rlgl.EnableBackfaceCulling();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, m_framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        // Flipped in GL's terms (the window's rows count from the bottom), the same order in memory: the
        // driver copies the rows as they are.
        Gl.BlitFramebuffer(0, m_height, m_width, 0, 0, 0, m_width, m_height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    private bool Resize(int width, int height)
    {
        DeleteFramebuffer();
        m_colour = Gl.NewBgraTexture(width, height, null);
        if (m_colour == 0) return false;
        uint framebuffer;
        Gl.GenFramebuffers(1, &framebuffer);
        m_framebuffer = framebuffer;
        Gl.BindFramebuffer(Gl.Framebuffer, m_framebuffer);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, m_colour, 0);
        var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (!complete)
        {
            Log.Warning($"[Render] no colour-only framebuffer of {width}×{height}; drawing to the window directly");
            DeleteFramebuffer();
            return false;
        }
        (m_width, m_height) = (width, height);
        return true;
    }

    private void DeleteFramebuffer()
    {
        if (m_framebuffer != 0)
        {
            var framebuffer = m_framebuffer;
            Gl.DeleteFramebuffers(1, &framebuffer);
        }
        if (m_colour != 0) Rlgl.UnloadTexture(m_colour);
        (m_framebuffer, m_colour, m_width, m_height) = (0, 0, 0, 0);
    }

    public void Dispose()
    {
        DeleteFramebuffer();
        if (m_shader.Id != 0) RL.UnloadShader(m_shader);
        m_shader = default;
    }
}
