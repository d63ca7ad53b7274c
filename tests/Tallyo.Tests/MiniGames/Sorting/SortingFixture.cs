using System.Numerics;
using Orvane.MiniGames.Sorting;
using Tallyo.Engine;

namespace Tallyo.Tests.MiniGames.Sorting;

/// <summary>The sorting stage in a mini-game fixture, with ways to arrange goods in the boxes and to touch slots.</summary>
internal sealed class SortingFixture(int stageCount = 1, int seed = 5, bool services = false)
    : MiniGameFixture(c => SortingBuilder.Build(c), ["1:Sorting", "1:Sorting", "2:Sorting"], stageCount, seed, services: services)
{
    private const float AimHeight = 0.18f;

    public SortingStage Stage => (SortingStage)PlayField;

    public SortingMiniGameManager Controller => Stage.Controller;

    public SortingMiniGameManager.SortingState State => Controller.State.Value;

    public Transform Slot(int box, int slot) => Controller.boxes[box].Transform.GetChild(slot);

    /// <summary>The name of the good in a slot, or null when it is empty.</summary>
    public string? Good(int box, int slot) => Slot(box, slot).ChildCount == 1 ? Slot(box, slot).GetChild(0).GameObject.Name : null;

    /// <summary>Where a slot is drawn, in touch pixels.</summary>
    public Vector2 ScreenOf(int box, int slot)
    {
        var p = Stage.Camera.WorldToScreenPoint(Slot(box, slot).Position + new Vector3(0f, AimHeight, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Fills the boxes as <paramref name="rows"/> says: per box four letters, A to C for the first three kinds, '.' for empty.</summary>
    public void Arrange(params string[] rows)
    {
        for (var b = 0; b < rows.Length; b++)
            for (var s = 0; s < 4; s++)
            {
                var slot = Slot(b, s);
                while (slot.ChildCount > 0)
                {
                    var old = slot.GetChild(0).GameObject;
                    old.Transform.SetParent(null);
                    old.SetActive(false);
                    Component.Destroy(old);
                }
                var letter = rows[b][s];
                if (letter == '.') continue;
                Controller.itemPrefabs[letter - 'A'].Instantiate(slot);
            }
        Step();
    }

    /// <summary>A drag with the finger from one slot to another (or to a screen point), lifted at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        Touches.Press(from);
        for (var i = 1; i <= frames; i++) Touches.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
        Touches.Release();
        Step(frames + 2);
    }

    public void Drag((int Box, int Slot) from, (int Box, int Slot) to) => Drag(ScreenOf(from.Box, from.Slot), ScreenOf(to.Box, to.Slot));
}
