/*
 * Wraps model functions in templates, each with a factory that builds the object, and puts them
 * into the fields of the build controller, the field controller and a build icon. Real pieces go
 * through Model and keep the materials their model gives them. Plans go through Placeholder, whose
 * factory passes the built object to Plan for recolouring.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.scene.models;
using Plumewarden.Game.ui;

namespace Plumewarden.Game.scene;

/// <summary>The stage and placement templates of building and farming, handed to the controllers that clone them.</summary>
public static partial class FarmScene
{
    private static Template Model(string name, Func<string, SceneObject> model)
    {
        // Fetched once per template and held by the factory below, so each build of this template
        // goes through the same meshes object.
        var meshes = SharedMeshes.For(name, model);
        return new(name, () => meshes.Build(() => model(name)));
    }

    private static void FillConstruction(BuildController build, FieldControl fields)
    {
        build.stage1Tower = Model("stage1Tower", n => Models.WatchpostStage(n, 1));
        build.stage2Tower = Model("stage2Tower", n => Models.WatchpostStage(n, 2));
        build.stage3Tower = Model("stage3Tower", n => Models.WatchpostStage(n, 3));
        build.stage4Tower = Model("stage4Tower", n => Models.WatchpostStage(n, 4));
        build.stage5Tower = Model("stage5Tower", n => Models.WatchpostStage(n, 5));
        build.fence = Model("fence", Models.FenceStage);
        build.stage1Pen = Model("stage1Pen", n => Models.PenStage(n, 1));
        build.stage2Pen = Model("stage2Pen", n => Models.PenStage(n, 2));
        build.stage3Pen = Model("stage3Pen", n => Models.PenStage(n, 3));
        // Stage 0 goes to construction; stages 1 to 3 go to the field controller below.
        build.field = Model("field", n => Models.FieldStage(n, 0));

        fields.stage1Field = Model("stage1Field", n => Models.FieldStage(n, 1));
        fields.stage2Field = Model("stage2Field", n => Models.FieldStage(n, 2));
        fields.stage3Field = Model("stage3Field", n => Models.FieldStage(n, 3));
        // The damaged variants: 2 is damaged, 1 badly damaged.
        fields.babyHealth1 = Model("babyHealth1", n => Models.FieldStage(n, 1, 1));
        fields.babyHealth2 = Model("babyHealth2", n => Models.FieldStage(n, 1, 2));
        // The stage comes before the damage: baby, adol and adult are stages 1, 2 and 3, so
        // adolHealth1 is stage 2, badly damaged.
        fields.adolHealth1 = Model("adolHealth1", n => Models.FieldStage(n, 2, 1));
        fields.adolHealth2 = Model("adolHealth2", n => Models.FieldStage(n, 2, 2));
        fields.adultHealth1 = Model("adultHealth1", n => Models.FieldStage(n, 3, 1));
        fields.adultHealth2 = Model("adultHealth2", n => Models.FieldStage(n, 3, 2));
    }

    /// <summary>What a build icon drags over the farm, and what it drops there to be built up.</summary>
    private static void FillPlacement(ClickAction icon)
    {
        // The plan shows the same stage as stage5Tower, and the pen's plan the same as stage3Pen.
        // If either gains a later stage, its number here has to follow.
        icon.watchpost = Placeholder("watchpost", n => Models.WatchpostStage(n, 5));
        icon.fence = Placeholder("fence", Models.FenceStage);
        icon.field = Placeholder("field", n => Models.FieldStage(n, 0));
        icon.pen = Placeholder("pen", n => Models.PenStage(n, 3));
        icon.fenceLog = Model("fenceLog", Models.FenceLog);
        icon.seed = Model("seed", Models.Seed);
        icon.watchpostLog = Model("watchpostLog", Models.WatchpostLog);
    }

    // A planned structure: the finished model, pale and unshaded, so it reads as a plan and not as something built.
    private static readonly Color PlanTint = new(0.80f, 0.90f, 1.0f);

    private static Template Placeholder(string name, Func<string, SceneObject> model)
    {
        // The prefix gives the plan's meshes a name of their own, since "fence" and "field" are
        // also names of real templates.
        var meshes = SharedMeshes.For("plan of " + name, model);
        return new(name, () => Plan(meshes.Build(() => model(name)), name));
    }

    private static SceneObject Plan(SceneObject plan, string name)
    {
        foreach (var renderer in plan.GetComponentsInChildren<MeshRenderer>())
        {
            // A new material replaces the old one instead of being tinted in place, so another
            // object holding the old one keeps its colours. The old name is read before the swap;
            // a renderer without a material takes the template's name.
            renderer.material = new Material(PlanTint, useVertexColors: true) { unlit = true, name = renderer.material?.name ?? name };
        }
        return plan;
    }
}
