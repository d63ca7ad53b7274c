namespace Tallyo.Engine.Physics;

/// <summary>A trigger volume and a collider overlapping it (or two overlapping triggers).</summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int SeenStep;
    public bool IsNew;
    public int ListIndex = -1;

    public void Reset()
    {
        A = null!;
        B = null!;
        IsNew = false;
        ListIndex = -1;
    }
}
