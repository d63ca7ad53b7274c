using Orvane.Common;
using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.MiniGames.Curling;

/// <summary>Dresses the stone in the player's cart skin: of its children, one per skin and named as the skin, only the current one shows.</summary>
public sealed class StoneActivityBinder : DataBinderBase<PlayerPrefsManager>
{
    /// <summary>The stone's looks by skin name.</summary>
    public IReadOnlyDictionary<string, GameObject> CartsDictionary => Lazy(BuildDictionary);

    private ReadOnlyReactiveProperty<string> CartSkinName => LazyRORP(() => DataContext.CartSkinName);

    /// <inheritdoc/>
    protected override void Start() => AddDisposable(CartSkinName.Subscribe(this, static (name, self) => self.Show(name)));

    private void Show(string name)
    {
        foreach (var (skin, look) in CartsDictionary) look.SetActive(skin == name);
    }

    private Dictionary<string, GameObject> BuildDictionary()
    {
        var looks = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            looks[child.Name] = child;
        }
        return looks;
    }
}
