using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>
/// A multisampled framebuffer the size of the window's, drawn into instead of the window and resolved onto it at the
/// end of each frame (what a multisampled window does on its own at the swap). The samples are averaged into a plain
/// framebuffer of the same format first, then copied to the window: OpenGL 3.3 only resolves between identical
/// formats, and the window's own (with or without alpha) is the driver's choice. Made again when the window's size
/// changes; if the driver refuses it, frames are drawn straight into the window, with one note.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    /// <summary>Where the functions it needs can be found (GLX); elsewhere the window is asked for multisampling.</summary>
    public static bool Possible => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    private readonly GlFunctions gl;
    private uint framebuffer, color, depth;
    private uint resolved, resolvedColor;
    private int width, height;
    private bool failed;
    private bool bound;

    public MultisampleTarget(GlFunctions gl)
    {
        this.gl = gl;
    }

    /// <summary>False once the driver has refused it: frames then go straight into the window.</summary>
    public bool usable => !failed;

    /// <summary>Directs the frame's drawing into the target, sized <paramref name="w"/>×<paramref name="h"/> framebuffer pixels.</summary>
    public bool Begin(int w, int h)
    {
        if (failed) return false;
        if ((w != width || h != height) && !Create(w, h))
        {
            failed = true;
            Release();
            Console.Error.WriteLine("Plumewarden: the graphics driver refused a multisampled framebuffer; drawing without multisampling.");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        bound = true;
        return true;
    }

    /// <summary>Averages the samples into the window's framebuffer and draws there again (for a screenshot, and the swap).</summary>
    public void Resolve()
    {
        if (!bound) return;
        bound = false;
        Rlgl.DrawRenderBatchActive();
        // The blit obeys the scissor box like any drawing.
        Rlgl.DisableScissorTest();
        gl.BindFramebuffer(GlFunctions.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, resolved);
        gl.BlitFramebuffer(width, height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        gl.BindFramebuffer(GlFunctions.ReadFramebuffer, resolved);
        gl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        gl.BlitFramebuffer(width, height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    private bool Create(int w, int h)
    {
        Release();
        int samples = Math.Min(MultisampleChoice.Samples, gl.GetInteger(GlFunctions.MaxSamples));
        if (samples < 2) return false;
        color = gl.GenRenderbuffer();
        gl.BindRenderbuffer(color);
        gl.RenderbufferStorageMultisample(samples, GlFunctions.Rgba8, w, h);
        depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(depth);
        gl.RenderbufferStorageMultisample(samples, GlFunctions.DepthComponent24, w, h);
        gl.BindRenderbuffer(0);
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(GlFunctions.Framebuffer, framebuffer);
        gl.FramebufferRenderbuffer(GlFunctions.ColorAttachment0, color);
        gl.FramebufferRenderbuffer(GlFunctions.DepthAttachment, depth);
        bool complete = gl.CheckFramebufferStatus() == GlFunctions.FramebufferComplete;
        // Zero samples: a plain renderbuffer, the resolve's destination.
        resolvedColor = gl.GenRenderbuffer();
        gl.BindRenderbuffer(resolvedColor);
        gl.RenderbufferStorageMultisample(0, GlFunctions.Rgba8, w, h);
        gl.BindRenderbuffer(0);
        resolved = gl.GenFramebuffer();
        gl.BindFramebuffer(GlFunctions.Framebuffer, resolved);
        gl.FramebufferRenderbuffer(GlFunctions.ColorAttachment0, resolvedColor);
        complete &= gl.CheckFramebufferStatus() == GlFunctions.FramebufferComplete;
        gl.BindFramebuffer(GlFunctions.Framebuffer, 0);
        width = w;
        height = h;
        return complete;
    }

    private void Release()
    {
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(color);
        gl.DeleteRenderbuffer(depth);
        gl.DeleteFramebuffer(resolved);
        gl.DeleteRenderbuffer(resolvedColor);
        framebuffer = color = depth = resolved = resolvedColor = 0;
        width = height = 0;
    }

    public void Dispose() => Release();
}
