using System.Numerics;
using Orvane.MiniGames.Shelving;
using Tallyo.Engine;

namespace Tallyo.Tests.MiniGames.Shelving;

/// <summary>The shelving stage in a mini-game fixture, with ways to stock the shelves and to touch places.</summary>
internal sealed class ShelvingFixture(int stageCount = 1, int seed = 5)
    : MiniGameFixture(c => ShelvingBuilder.Build(c), ["1:Shelving", "1:Shelving", "2:Shelving"], stageCount, seed)
{
    public ShelvingStage Stage => (ShelvingStage)PlayField;

    public ShelvingMiniGameManager Controller => Stage.Controller;

    public ShelvingMiniGameManager.SortingState State => Controller.State.Value;

    public Transform Place(int shelf, int place) => Controller.boxes[shelf].Transform.GetChild(place);

    /// <summary>The name of the good on a place, or null when it is empty.</summary>
    public string? Good(int shelf, int place) => Place(shelf, place).ChildCount == 1 ? Place(shelf, place).GetChild(0).GameObject.Name : null;

    public Vector2 ScreenOf(int shelf, int place)
    {
        var p = Stage.Camera.WorldToScreenPoint(Place(shelf, place).Position + new Vector3(0f, 0.22f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Stocks the shelves as <paramref name="rows"/> says: per shelf three letters, A to C for the first three kinds, '.' for empty.</summary>
    public void Arrange(params string[] rows)
    {
        for (var b = 0; b < rows.Length; b++)
            for (var s = 0; s < 3; s++)
            {
                var place = Place(b, s);
                while (place.ChildCount > 0)
                {
                    var old = place.GetChild(0).GameObject;
                    old.Transform.SetParent(null);
                    old.SetActive(false);
                    Component.Destroy(old);
                }
                if (rows[b][s] != '.') Controller.itemPrefabs[rows[b][s] - 'A'].Instantiate(place);
            }
        Step();
    }

    public void Drag((int Shelf, int Place) from, (int Shelf, int Place) to, int frames = 8)
    {
        var a = ScreenOf(from.Shelf, from.Place);
        var b = ScreenOf(to.Shelf, to.Place);
        Touches.Press(a);
        for (var i = 1; i <= frames; i++) Touches.MoveTo(Vector2.Lerp(a, b, (float)i / frames));
        Touches.Release();
        Step(frames + 2);
    }
}
