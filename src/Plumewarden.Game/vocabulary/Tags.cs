namespace Plumewarden.Game.vocabulary;

/// <summary>Tags set on scene objects when they are built; the game reads them and never changes them.</summary>
public static class Tags
{
    public const string Watchpost = "watchpost";
    public const string Fence = "fence";
    public const string Field = "field";
    public const string Pen = "pen";
    public const string Monster = "monster";
    public const string Doggo = "doggo";
    public const string ImgFence = "imgFence";
    public const string ImgPost = "imgPost";
    public const string ImgField = "imgField";
    public const string ImgPen = "imgPen";
}
