namespace Plumewarden.Engine;

/// <summary>The game clock of the running game.</summary>
public static class Time
{
    /// <summary>Seconds since the game began; inside a physics step, that step's time.</summary>
    public static float time => Runtime.Current.time;
    /// <summary>The length of the current frame, or of the physics step while inside one (seconds).</summary>
    public static float deltaTime => Runtime.Current.deltaTime;
    /// <summary>The physics step, 0.02 s.</summary>
    public static float fixedDeltaTime => Runtime.FixedDeltaTime;
    public static long frameCount => Runtime.Current.frameCount;
}
