using System.Numerics;
using Orvane.MiniGames.Shirts;
using Tallyo.Engine;

namespace Tallyo.Tests.MiniGames.Shirts;

/// <summary>The shirts stage in a mini-game fixture, with ways to lay piles out and to tap them.</summary>
internal sealed class ShirtsFixture(int stageCount = 1, int seed = 5, bool services = false)
    : MiniGameFixture(c => ShirtsBuilder.Build(c), ["1:Shirts", "1:Shirts", "2:Shirts"], stageCount, seed, services: services)
{
    public ShirtsStage Stage => (ShirtsStage)PlayField;

    public ShirtsMiniGameManager Controller => Stage.Controller;

    public ShirtsMiniGameManager.ShirtsState State => Controller.State.Value;

    public Transform Pile(int pile) => Controller.slots[pile].Transform;

    /// <summary>The designs on a pile, bottom first, as letters A to E of the templates' order.</summary>
    public string Letters(int pile)
    {
        var p = Pile(pile);
        var names = Controller.itemPrefabs.Select(static t => t.Name).ToList();
        return new string([.. Enumerable.Range(0, p.ChildCount).Select(i => (char)('A' + names.IndexOf(p.GetChild(i).GameObject.Name)))]);
    }

    /// <summary>Lays the piles out as <paramref name="piles"/> says: per pile its designs bottom first, letters A to E of the templates' order.</summary>
    public void Arrange(params string[] piles)
    {
        for (var i = 0; i < piles.Length; i++)
        {
            var p = Pile(i);
            while (p.ChildCount > 0)
            {
                var old = p.GetChild(0).GameObject;
                old.Transform.SetParent(null);
                old.SetActive(false);
                Component.Destroy(old);
            }
            foreach (var letter in piles[i])
                Controller.itemPrefabs[letter - 'A'].Instantiate(p, p.Position + Vector3.UnitY * (Controller.thickness * p.ChildCount), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        }
        Step();
    }

    /// <summary>Where the top of a pile is drawn, in touch pixels.</summary>
    public Vector2 ScreenOf(int pile)
    {
        var p = Pile(pile);
        var at = (p.ChildCount > 0 ? p.GetChild(p.ChildCount - 1).Position : p.Position) + new Vector3(0f, 0.05f, 0f);
        var s = Stage.Camera.WorldToScreenPoint(at);
        return new Vector2(s.X, s.Y);
    }

    public void Tap(int pile) => Tap(ScreenOf(pile));

    public void Tap(Vector2 point)
    {
        Touches.Tap(point);
        Step(3);
    }
}
