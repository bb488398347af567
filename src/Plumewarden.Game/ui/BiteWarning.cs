using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.ui;

/// <summary>The four edges of the screen, as the bite warning flashes them.</summary>
public enum ScreenEdge { Left, Right, Top, Bottom }

/// <summary>
/// A red flash on the edge of the screen toward a monster that bites the bird, so a bite from behind or off to the
/// side is seen at all; it fades within a second once the bites stop. The first bite from a monster out of the bird
/// camera's view also brings a one-time hint on what to do about it.
/// </summary>
public sealed class BiteWarning : Component
{
    [field: NotState] private IPanelFarm farm => field ??= scene.Get<IPanelFarm>()!;

    /// <summary>How long a flash takes to fade after the last bite, seconds.</summary>
    public const float FadeSeconds = 0.7f;
    private const float MaxAlpha = 1f;
    /// <summary>A monster this close (in 3D) that has turned on the bird is the one biting it.</summary>
    private const float BiteReach = 6f;
    // Further than this off the camera's heading (degrees), a biter is behind: it shows at the bottom edge.
    private const float BehindDegrees = 135f;

    /// <summary>The flash of each edge (indexed by <see cref="ScreenEdge"/>); each strip's own alpha is its share.</summary>
    public SceneObject[] edges = [];
    private Image[][] strips = [];
    private float[] shares = [];
    private readonly float[] lastBite = [float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity];
    private float healthBefore = float.NaN;

    public override void OnFirstFrame()
    {
        strips = new Image[edges.Length][];
        for (int e = 0; e < edges.Length; e++)
        {
            strips[e] = edges[e].GetComponentsInChildren<Image>().ToArray();
            edges[e].SetActive(false);
        }
        shares = strips.Length > 0 ? strips[0].Select(s => s.color.a).ToArray() : [];
    }

    /// <summary>Seconds since <paramref name="edge"/> last flashed for a bite.</summary>
    public float sinceBite(ScreenEdge edge) => Time.time - lastBite[(int)edge];

    public override void OnPhysicsStep()
    {
        var bird = farm.bird;
        if (!bird.Exists()) return;
        float health = bird.health;
        bool bitten = health < healthBefore;
        healthBefore = health;
        if (!bitten) return;
        var herds = farm.herds;
        if (herds == null) return;
        foreach (var herd in herds.herdList)
        {
            if (herd.herdList == null) continue;
            foreach (var member in herd.herdList)
            {
                var monster = member.Exists() ? member.GetComponent<Monster>() : null;
                if (monster == null || monster.isDead || monster.livingThingToAttack != bird.sceneObject) continue;
                if (!monster.getState(Flags.isAttacking)) continue;
                if (Vector3.Distance(monster.transform.position, bird.transform.position) > BiteReach) continue;
                var (edge, inView) = EdgeToward(bird.birdCam, monster.transform.position);
                lastBite[(int)edge] = Time.time;
                if (!inView) bird.ShowHintOnce(PrefKeys.bitten, HintKeys.bitten);
            }
        }
    }

    public override void OnLateFrame()
    {
        for (int e = 0; e < edges.Length; e++)
        {
            float strength = 1f - (Time.time - lastBite[e]) / FadeSeconds;
            bool on = strength > 0f;
            if (edges[e].activeSelf != on) edges[e].SetActive(on);
            if (!on) continue;
            var row = strips[e];
            for (int i = 0; i < row.Length; i++)
            {
                var c = row[i].color;
                row[i].color = c with { a = MaxAlpha * strength * shares[i] };
            }
        }
    }

    /// <summary>
    /// The edge of the screen toward <paramref name="world"/> as the camera sees it, as a compass round the camera's
    /// heading: the top for ahead (within the picture's width), the left or right for off to that side, the bottom for
    /// behind; and whether it is in the picture at all.
    /// </summary>
    public static (ScreenEdge edge, bool inView) EdgeToward(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        var r = camera.pixelRect;
        bool inView = p.Z > 0f && p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;
        var t = camera.transform;
        var ahead = t.forward with { Y = 0f };
        var right = t.right with { Y = 0f };
        var d = world - t.position;
        float off = MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, ahead)) * Rotations.Rad2Deg;
        float halfWidth = MathF.Atan(MathF.Tan(camera.fieldOfView * 0.5f * Rotations.Deg2Rad) * camera.aspect) * Rotations.Rad2Deg;
        var edge = MathF.Abs(off) <= halfWidth ? ScreenEdge.Top
            : MathF.Abs(off) > BehindDegrees ? ScreenEdge.Bottom
            : off < 0f ? ScreenEdge.Left : ScreenEdge.Right;
        return (edge, inView);
    }
}
