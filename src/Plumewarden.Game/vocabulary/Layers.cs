namespace Plumewarden.Game.vocabulary;

/// <summary>Drawing layers beyond the everyday 0: marks that only the overhead views draw.</summary>
public static class Layers
{
    /// <summary>The corner inset's marks: large, high over the farm.</summary>
    public const int MinimapMarks = 1;
    /// <summary>The map view's marks: small, just over the ground.</summary>
    public const int MapViewMarks = 2;

    /// <summary>Every layer but the overhead views' marks: what the bird's and the start camera's views draw.</summary>
    public const int GroundViews = ~((1 << MinimapMarks) | (1 << MapViewMarks));
}
