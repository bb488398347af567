using Plumewarden.Game.bird;
using Plumewarden.Game.scene.models;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

/// <summary>What aiming and the two markers look like: the crosshair, the muzzle flash, the shot's moment in the pose, the cross and the arrow.</summary>
public static partial class FarmScene
{
    /// <summary>Seconds into the shooting pose at which the gun goes off: the wing has swung the barrel up by then.</summary>
    public const float ShotMoment = 0.12f;
    private const float CrosshairSize = 46f;
    private const float CrosshairDotSize = 9f;
    private const string MuzzleName = "Muzzle";

    /// <summary>The cross over a dying monster, the arrow over a ladder, and the gun the bird aims with before it holds one.</summary>
    private static void BuildAimMarkers(Scene scene)
    {
        // Its component builds the flat plus mesh; the material lets the mesh's red show.
        var cross = scene.Create(Names.Cross).AddComponent<Cross>();
        cross.greenMat = new Material(Color.white, useVertexColors: true) { unlit = true, name = "greenMat" };

        var arrow = scene.Create(Names.Triangle).AddComponent<Triangle>();
        arrow.arrowMaterial = new Material(Palette.MarkerGold) { unlit = true, name = "arrow" };

        var gunController = scene.Create(Names.GunController);
        gunController.AddComponent<Gun>().muzzleFlash = gunController.AddComponent<ParticleEffect>();
    }

    /// <summary>The shooting pose fires the gun once, at one moment of it; a held finger so fires at most once a pose.</summary>
    private static void WireShot(SceneObject bird, Character character) =>
        bird.GetComponent<Animator>()!.AddClipEvent(Flags.isShooting, ShotMoment, character.playMuzzleFlash);

    /// <summary>A short hot burst from the barrel's mouth, along the barrel.</summary>
    private static ParticleEffect MuzzleFlash(SceneObject gun)
    {
        var muzzle = gun.transform.Find(MuzzleName)?.sceneObject ?? gun;
        var flash = muzzle.AddComponent<ParticleEffect>();
        flash.startColor = new Color(1f, 0.92f, 0.4f);
        flash.endColor = new Color(1f, 0.35f, 0.05f, 0.2f);
        flash.count = 30;
        flash.duration = 0.14f;
        flash.speed = 5f;
        flash.size = 0.11f;
        flash.spreadDegrees = 35f;
        return flash;
    }

    /// <summary>The crosshair at the screen's centre: a dark ring with a light one inside it, and a dot; taps go through it.</summary>
    private static void BuildCrosshair(Scene scene, SceneObject canvas)
    {
        var ring = Ui.Decor(scene, canvas, Names.Crosshair, Ui.Centre, Vector2.Zero, new Vector2(CrosshairSize, CrosshairSize), Color.clear, ImageShape.Circle);
        ring.outlineWidth = 6f;
        ring.outlineColor = UiPalette.Ink.WithAlpha(0.6f);
        var inner = Ui.Decor(scene, ring.sceneObject, "CrosshairRing", Ui.Centre, Vector2.Zero, new Vector2(CrosshairSize - 3, CrosshairSize - 3), Color.clear, ImageShape.Circle);
        inner.outlineWidth = 2.5f;
        inner.outlineColor = UiPalette.Cream;
        var dot = Ui.Decor(scene, ring.sceneObject, "CrosshairDot", Ui.Centre, Vector2.Zero, new Vector2(CrosshairDotSize, CrosshairDotSize), UiPalette.Cream, ImageShape.Circle);
        dot.outlineWidth = 1.5f;
        dot.outlineColor = UiPalette.Ink;
    }
}
