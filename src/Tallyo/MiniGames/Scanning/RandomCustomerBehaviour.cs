using Orvane.Common;
using R3;
using Tallyo.Engine;

namespace Orvane.MiniGames.Scanning;

/// <summary>Chooses which customer stands at the counter: one of the ordinary figures, or on a VIP stage one of the VIP figures with the VIP decoration.</summary>
public sealed class RandomCustomerBehaviour : ReactiveBehaviourBase
{
    public ScanningMiniGameManager scanningMiniGameManager = null!;

    /// <summary>The container whose children are the ordinary figures.</summary>
    public GameObject normalCustomersParent = null!;

    /// <summary>The container whose children are the VIP figures.</summary>
    public GameObject vipCustomersParent = null!;

    /// <summary>The decoration shown only with a VIP customer.</summary>
    public GameObject spsParent = null!;

    /// <summary>The ordinary figures, in order.</summary>
    public IReadOnlyList<GameObject> NormalCustomersList => Lazy(() => Children(normalCustomersParent));

    /// <summary>The VIP figures, in order.</summary>
    public IReadOnlyList<GameObject> VIPCustomersList => Lazy(() => Children(vipCustomersParent));

    /// <summary>Whether the current stage is a VIP stage.</summary>
    public ReadOnlyReactiveProperty<bool> IsVIP => scanningMiniGameManager.IsVIP;

    /// <summary>Puts a new figure at the counter from the list that fits the stage.</summary>
    public void ChangeCustomer() => ChangeCustomer(IsVIP.CurrentValue ? VIPCustomersList : NormalCustomersList);

    /// <summary>Shows one figure of <paramref name="figures"/>, drawn at random, and hides the others.</summary>
    public void ChangeCustomer(IReadOnlyList<GameObject> figures)
    {
        if (figures.Count == 0) return;
        var chosen = World.Random.Range(0, figures.Count);
        for (var i = 0; i < figures.Count; i++) figures[i].SetActive(i == chosen);
    }

    /// <summary>Shows the ordinary figures on an ordinary stage, the VIP figures and decoration on a VIP stage.</summary>
    public void OnIsVIPChanged(bool isVIP)
    {
        normalCustomersParent.SetActive(!isVIP);
        vipCustomersParent.SetActive(isVIP);
        spsParent.SetActive(isVIP);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        ChangeCustomer(NormalCustomersList);
        ChangeCustomer(VIPCustomersList);
        AddDisposable(IsVIP.Subscribe(this, static (vip, self) => self.OnIsVIPChanged(vip)));
    }

    private static List<GameObject> Children(GameObject parent)
    {
        var list = new List<GameObject>(parent.Transform.ChildCount);
        for (var i = 0; i < parent.Transform.ChildCount; i++) list.Add(parent.Transform.GetChild(i).GameObject);
        return list;
    }
}
