namespace Plumewarden.Game;

/// <summary>
/// The base of every creature: health, the destination being walked to, the arrival radius and reason, and the
/// animation flags. Walking and turning are filled in with the creatures themselves.
/// </summary>
public abstract partial class Living : Component
{
    protected const float FullHealth = 100f;
    /// <summary>The no-point value: no target at all.</summary>
    public static readonly Vector3 NoPoint = new(-1, -1, -1);

    public float health;
    protected Vector3 target = NoPoint;
    protected float distanceFromDestination = 1f;
    protected bool isReachDest;
    protected string setDestinationReason = Reasons.None;
    protected Animator anim = null!;
    protected Character bird = null!;

    /// <summary>The base creation hook; each creature calls it first thing in its own.</summary>
    protected void LivingCreate()
    {
        distanceFromDestination = 1f;
        isReachDest = false;
        health = FullHealth;
        target = NoPoint;
        bird = scene.Find(Names.Bird)?.GetComponent<Character>()!;
    }

    public virtual void setDestination(Vector3 dest) => target = new Vector3(dest.X, transform.position.Y, dest.Z);

    public virtual void reachDestination() { }

    public bool getState(string state) => anim != null && anim.GetBool(state);

    public void heal(float healAmount) => health = MathF.Min(health + healAmount, FullHealth);

    public void inflictDamage(float damage) => health -= damage;
}
