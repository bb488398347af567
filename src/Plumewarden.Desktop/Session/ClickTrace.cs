using Plumewarden.Engine;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// PLUMEWARDEN_TRACE_CLICKS=1: one line on standard output per button click, with the widget's name, so automation
/// can count what the game received. For diagnosis and tests; players never see it.
/// </summary>
internal static class ClickTrace
{
    public static void Attach(Runtime runtime)
    {
        // A restart rebuilds the objects in the same scene, so this holds for the whole run.
        runtime.scene.widgets.clickObserver = button => Console.Out.WriteLine($"Plumewarden: click {button.sceneObject.name}");
    }
}
