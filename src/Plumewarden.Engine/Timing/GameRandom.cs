namespace Plumewarden.Engine;

/// <summary>The one shared random generator of the running game. Reseeding it affects every later draw.</summary>
public static class GameRandom
{
    public static void InitState(int seed) => Runtime.Current.random.InitState(seed);
    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Runtime.Current.random.Range(min, maxExclusive);
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => Runtime.Current.random.Range(min, max);
    /// <summary>A float from 0 to 1.</summary>
    public static float Value => Runtime.Current.random.Value;
}
