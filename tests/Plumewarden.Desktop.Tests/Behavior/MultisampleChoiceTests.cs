namespace Plumewarden.Desktop.Tests;

/// <summary>Edges are smoothed on a graphics card and left jagged on a software rasteriser, unless the player says.</summary>
public sealed class MultisampleChoiceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_from_graphics_cards_by_the_renderers_name(string? renderer, bool software)
    {
        Assert.Equal(software, MultisampleChoice.IsSoftware(renderer));
    }

    [Theory]
    [InlineData(Multisampling.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(Multisampling.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    // A renderer that cannot be asked is most likely a graphics card: smooth edges, as before the choice existed.
    [InlineData(Multisampling.Auto, null, true)]
    [InlineData(Multisampling.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(Multisampling.On, null, true)]
    [InlineData(Multisampling.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(Multisampling.Off, null, false)]
    public void The_command_line_overrides_the_choice_made_from_the_renderer(Multisampling request, string? renderer, bool wanted)
    {
        Assert.Equal(wanted, MultisampleChoice.Wanted(request, renderer));
    }

    [Theory]
    // With a framebuffer of its own the window never needs multisampling, so nothing is guessed before it opens.
    [InlineData(Multisampling.Auto, true, false)]
    [InlineData(Multisampling.On, true, false)]
    [InlineData(Multisampling.Off, true, false)]
    // Without one, the window is asked for it unless refused: before it opens the renderer is unknown.
    [InlineData(Multisampling.Auto, false, true)]
    [InlineData(Multisampling.On, false, true)]
    [InlineData(Multisampling.Off, false, false)]
    public void The_window_is_asked_for_multisampling_only_where_the_game_cannot_do_it_itself(Multisampling request, bool ownFramebuffer, bool onWindow)
    {
        Assert.Equal(onWindow, MultisampleChoice.OnWindow(request, ownFramebuffer));
    }
}
