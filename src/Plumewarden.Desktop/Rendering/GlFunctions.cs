/*
 * Wraps a small set of OpenGL entry points as typed methods over native function pointers. Load is
 * the one way to get an instance, and it hands one out only when each lookup succeeded, so the
 * methods call their pointers without checking them. OpenGL keeps the state, not this class:
 * storage, attachment, status and blit calls act on whatever is bound at that moment, so callers
 * bind first. Ids returned by the Gen methods belong to the caller, who passes them to the
 * matching Delete method.
 */
using System.Runtime.InteropServices;

namespace Plumewarden.Desktop;

/// <summary>
/// The few raw OpenGL calls raylib does not offer (a multisampled framebuffer of our own, the renderer's name), found
/// through GLX's function loader in the library raylib's GLFW draws with. Only valid while raylib's context is current.
/// </summary>
internal sealed unsafe class GlFunctions
{
    /// <summary>
    /// Binding to this target sets both the read and the draw binding; the next two set one each,
    /// which a blit between two framebuffers needs.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint MaxSamples = 0x8D57;
    private const uint RendererString = 0x1F01;

    /// <summary>
    /// Each signature must match the C prototype in parameter order and width, with the return type
    /// last; a mismatch would corrupt the call rather than raise an exception.
    /// </summary>
    private delegate* unmanaged<int, uint*, void> genFramebuffers;
    private delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private delegate* unmanaged<uint, uint, void> bindFramebuffer;
    private delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    private delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    private delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private delegate* unmanaged<uint, int*, void> getIntegerv;
    private delegate* unmanaged<uint, byte*> getString;

    private GlFunctions() { }

    /// <summary>The functions of the current context, or null where they cannot be found (no GLX, an old driver).</summary>
    public static GlFunctions? Load()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var loaderAddress)) return null;
        var loader = (delegate* unmanaged<byte*, nint>)loaderAddress;
        var f = new GlFunctions();
        bool ok = true;
        // Records a failure in ok instead of stopping, so one check after the last lookup covers
        // them all.
        nint Find(string name)
        {
            // The loader expects a C string, and GetBytes adds no terminator of its own.
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            nint p;
            fixed (byte* b = bytes) p = loader(b);
            if (p == 0) ok = false;
            return p;
        }
        f.genFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        f.deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        f.bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        f.genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        f.deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        f.bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        f.renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        f.framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
        f.checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
        f.blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        f.getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
        f.getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        // All or nothing: a single missing function discards the instance, so no method can reach
        // a null pointer.
        return ok ? f : null;
    }

    /// <summary>GL_RENDERER of the current context (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), or null.</summary>
    public string? RendererName()
    {
        var s = getString(RendererString);
        // The driver owns the string, so it is copied into a managed one and not freed.
        return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
    }

    /// <summary>
    /// For names that yield a single integer, such as MaxSamples; one with several values would
    /// write past the local.
    /// </summary>
    public int GetInteger(uint name)
    {
        // OpenGL leaves the output untouched when it rejects a name, so the result is then 0.
        int v = 0;
        getIntegerv(name, &v);
        return v;
    }

    public uint GenFramebuffer()
    {
        uint id = 0;
        genFramebuffers(1, &id);
        return id;
    }

    public void DeleteFramebuffer(uint id)
    {
        // Id 0 stands for no object, so an id that was never generated can be passed here. The
        // parameter is a local copy, so its address needs no pinning.
        if (id != 0) deleteFramebuffers(1, &id);
    }

    /// <summary>
    /// Id 0 binds the window's own framebuffer again.
    /// </summary>
    public void BindFramebuffer(uint target, uint id) => bindFramebuffer(target, id);

    public uint GenRenderbuffer()
    {
        uint id = 0;
        genRenderbuffers(1, &id);
        return id;
    }

    public void DeleteRenderbuffer(uint id)
    {
        if (id != 0) deleteRenderbuffers(1, &id);
    }

    public void BindRenderbuffer(uint id) => bindRenderbuffer(Renderbuffer, id);

    /// <summary>
    /// Allocates storage for the bound renderbuffer, replacing what it had. The sample count must
    /// not exceed MaxSamples, and the attachments of one framebuffer must agree on it for the
    /// framebuffer to be complete.
    /// </summary>
    public void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);

    /// <summary>
    /// Attaches to the framebuffer on the draw binding, which is what the Framebuffer target means
    /// here.
    /// </summary>
    public void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);

    /// <summary>
    /// Anything but FramebufferComplete means the bound framebuffer cannot be drawn into; ask after
    /// the attachments are made.
    /// </summary>
    public uint CheckFramebufferStatus() => checkFramebufferStatus(Framebuffer);

    /// <summary>
    /// Copies from the read binding to the draw binding with the same rectangle on both sides, as
    /// resolving a multisampled source requires: 800 by 600 goes from (0, 0)-(800, 600) to the same
    /// corners. Samples are merged into single pixels on the way.
    /// </summary>
    public void BlitFramebuffer(int width, int height, uint mask, uint filter) =>
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, mask, filter);
}
