/*
 * Turns a tuning into a ready linking stage in one pass: Build makes the root and controller, has
 * BuildWall dress the world behind, then lays out the view and hands its parts to the controller.
 * The view is built in a fixed order, cards, then lines, then dots, because later siblings draw
 * over earlier ones. A card is therefore finished in two steps: BuildCard returns it without a
 * dot, and Build fills in dotTransform afterwards. The class keeps only colours between calls,
 * while the card pictures come from GoodsHalves, which paints them once for all stages.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.UI;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Linking;

/// <summary>
/// Builds the linking stage: the staff room's pin board on the wall, with notes pinned round it and a shelf
/// of goods below, and on the view the two columns of picture cards with their dots, the lines between them,
/// the fountain and the instruction, all wired to the linking controller.
/// </summary>
public static class LinkingBuilder
{
    private static readonly Color Card = Color.FromHex("#FFFFFF");
    private static readonly Color CardEdge = Color.FromHex("#1B2A4A");
    /// <summary>
    /// Same value as Line, which lets a line look like it grows out of its dot; change the two
    /// together.
    /// </summary>
    private static readonly Color Dot = Color.FromHex("#FFB020");
    private static readonly Color Line = Color.FromHex("#FFB020");

    /// <summary>Builds the stage and its view into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static LinkingStage Build(MiniGameContext context, LinkingTuning? tuning = null)
    {
        var t = tuning ?? LinkingTuning.Default;
        var world = context.World;
        // Without a parent the root goes straight into the world; with one it becomes that
        // parent's child and is placed relative to it.
        var root = context.Parent == null ? new GameObject("Linking MiniGame", world) : new GameObject("Linking MiniGame", context.Parent);
        var r = root.Transform;
        var controller = root.AddComponent<LinkingMiniGameManager>();
        var camera = PlayFieldRig.Camera(r, "Board Camera", t.CameraPosition, t.CameraTarget, t.FieldOfView, 0.05f, 40f, Color.FromHex("#DCE6EE"));
        PlayFieldRig.Light(r, "Board Light", new Vector3(35f, -20f, 0f), shadows: false);
        BuildWall(r);

        var view = MiniGameViewRoot.Create(context, controller, "Linking View").content.Transform;
        var lefts = new List<LinkingChoiceBehaviour>();
        var rights = new List<LinkingChoiceBehaviour>();
        for (var row = 0; row < LinkingMiniGameManager.PairCount; row++)
        {
            // Row 0 lands one spacing above MiddleRowY, row 1 on it and row 2 one below, so a
            // column is centred on MiddleRowY only with three rows.
            var y = t.MiddleRowY + (1 - row) * t.RowSpacing;
            lefts.Add(BuildCard(view, $"Left Choice {row + 1}", new Vector2(-t.ColumnOffset, y), t));
            rights.Add(BuildCard(view, $"Right Choice {row + 1}", new Vector2(t.ColumnOffset, y), t));
        }
        var lines = UiFactory.CreateRect(view, "Lines").GameObject.AddComponent<LineCanvas>();
        lines.weight = t.LineWeight;
        lines.Color = Line;
        // The dots sit over the lines, so that a line seems to come out of its dot.
        var dots = UiFactory.CreateRect(view, "Dots");
        // A second loop is needed because the dots' parent has to come after the lines. It repeats
        // the row formula above, so a change to one must be made to both or the dots leave their
        // cards.
        for (var row = 0; row < LinkingMiniGameManager.PairCount; row++)
        {
            var y = t.MiddleRowY + (1 - row) * t.RowSpacing;
            // Puts the dot's centre on the card's inner edge: with an offset of 300 and a card 200
            // wide, the left dot sits at x -200 and the right one at 200.
            lefts[row].dotTransform = BuildDot(dots.Transform, $"Left Dot {row + 1}", new Vector2(-t.ColumnOffset + t.CardSize.X * 0.5f, y), t.DotSize);
            rights[row].dotTransform = BuildDot(dots.Transform, $"Right Dot {row + 1}", new Vector2(t.ColumnOffset - t.CardSize.X * 0.5f, y), t.DotSize);
        }
        var fountain = Celebration.Create(view, CelebrationKind.Fountain, "Fountain");
        var instruction = HintCard.Create(view, "Instruction", IconKind.Finger, "LINK EACH HALF\nTO ITS OTHER HALF!", fromTop: 190f);
        ShownWhile.Add(root, instruction, () => controller.State.Value == LinkingMiniGameManager.LinkingState.InGame);

        // The controller was added before any of these parts existed, so it must not start play
        // until this wiring is done.
        controller.lineCanvas = lines;
        controller.fountain = fountain;
        controller.leftChoices = lefts;
        controller.rightChoices = rights;
        GoodsHalves.PaintAhead();
        // Handing over a function instead of the list keeps Build from waiting: reading Pairs here
        // would block until the painting just queued is finished.
        controller.spritePairSource = static () => GoodsHalves.Pairs;
        return new LinkingStage(controller, camera, instruction);
    }

    private static void BuildWall(Transform root)
    {
        // The staff-room wall, a cork pin board in a wooden frame, notes pinned round the edge and a shelf below.
        PlayFieldRig.Slab(root, "Wall", new Vector3(6f, 5f, 0.1f), new Vector3(0f, 1.5f, 0.06f),
            TextureFactory.Tiles(128, 128, Color.FromHex("#CFE3EA"), Color.FromHex("#B8CFD8"), 4, 4, 2, 0.02f), new Vector2(3f, 2.5f));
        PlayFieldRig.Slab(root, "Pin Board", new Vector3(1.02f, 1.62f, 0.03f), new Vector3(0f, 1.42f, 0f),
            TextureFactory.Noise(128, 128, Color.FromHex("#C8945A"), Color.FromHex("#A87240"), 2, 7), new Vector2(3f, 5f));
        // The frame is sized by hand to the board: its top bar's lower face is at 0.835 - 0.025 =
        // 0.81, half the board's height of 1.62, and its sides' inner faces at 0.51, half of 1.02.
        // Resize the two together.
        PlayFieldRig.Prop(root, "LinkingBoardFrame", [
            Box("Top", V(1.1f, 0.05f, 0.05f), V(0f, 0.835f, 0f), "#8D5A2B"),
            Box("Bottom", V(1.1f, 0.05f, 0.05f), V(0f, -0.835f, 0f), "#8D5A2B"),
            Box("Left", V(0.05f, 1.72f, 0.05f), V(-0.535f, 0f, 0f), "#8D5A2B"),
            Box("Right", V(0.05f, 1.72f, 0.05f), V(0.535f, 0f, 0f), "#8D5A2B"),
        ], new Vector3(0f, 1.42f, -0.01f));
        Note(root, "Note Yellow", "#FFF176", new Vector3(-0.4f, 2.13f, -0.02f), 8f);
        Note(root, "Note Pink", "#F48FB1", new Vector3(0.38f, 2.14f, -0.02f), -6f);
        Note(root, "Note Green", "#A5D6A7", new Vector3(-0.42f, 0.7f, -0.02f), -10f);
        Note(root, "Note Blue", "#90CAF9", new Vector3(0.41f, 0.69f, -0.02f), 7f);
        PlayFieldRig.Prop(root, "LinkingShelf", [
            Box("Board", V(1.3f, 0.03f, 0.3f), V(0f, 0f, 0f), "#ECEFF1"),
            Box("Lip", V(1.3f, 0.06f, 0.02f), V(0f, -0.01f, -0.15f), "#1E88E5"),
        ], new Vector3(0f, 0.5f, -0.1f));
        // The goods hang from the root, not the shelf, so moving the shelf means moving each of
        // them too.
        PlayFieldRig.Goods(root, "Apple", new Vector3(-0.38f, 0.56f, -0.12f), 0.5f, 180f);
        PlayFieldRig.Goods(root, "MilkCarton", new Vector3(-0.1f, 0.6f, -0.12f), 0.45f, 180f);
        PlayFieldRig.Goods(root, "CheeseWedge", new Vector3(0.16f, 0.55f, -0.12f), 0.5f, 180f);
        PlayFieldRig.Goods(root, "Orange", new Vector3(0.4f, 0.56f, -0.12f), 0.5f, 180f);
    }

    /// <summary>
    /// Smaller z is nearer the viewer: the paper's face is at -0.002, the written lines start there
    /// and the pin stands out furthest. The tilt turns paper, lines and pin as one.
    /// </summary>
    private static void Note(Transform root, string name, string color, Vector3 position, float tilt)
    {
        var note = GameObject.Create(name, root, position);
        note.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        // Taking the spaces out gives each note its own body name, such as LinkingNoteYellow.
        PlayFieldRig.Body(note, "Linking" + name.Replace(" ", ""), [
            Box("Paper", V(0.2f, 0.2f, 0.004f), V(0f, 0f, 0f), color),
            Box("LineA", V(0.14f, 0.012f, 0.002f), V(0f, 0.03f, -0.003f), "#546E7A"),
            Box("LineB", V(0.12f, 0.012f, 0.002f), V(-0.01f, -0.01f, -0.003f), "#546E7A"),
            Ball("Pin", 0.03f, V(0f, 0.08f, -0.01f), "#E53935"),
        ]);
    }

    private static LinkingChoiceBehaviour BuildCard(Transform view, string name, Vector2 position, LinkingTuning t)
    {
        var card = UiFactory.CreateImage(view, name, new Vector2(0.5f, 0.5f), position, t.CardSize, Card, 40f);
        card.OutlineWidth = 6f;
        card.OutlineColor = CardEdge;
        card.ShadowOffset = new Vector2(0f, -14f);
        card.ShadowColor = new Color(0f, 0f, 0.15f, 0.3f);
        card.GradientTop = Color.FromHex("#F4F8FF");
        // Sized from the painted half, so the picture keeps its proportions whatever CardSize is;
        // a card smaller than 150 by 260 would no longer frame it.
        var picture = UiFactory.CreateImage(card.Transform, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(GoodsHalves.HalfWidth, GoodsHalves.Height), Color.White);
        // Lets touches on the picture reach the card beneath, which carries the choice.
        picture.RaycastTarget = false;
        var choice = card.GameObject.AddComponent<LinkingChoiceBehaviour>();
        choice.itemImage = picture;
        return choice;
    }

    private static RectTransform BuildDot(Transform parent, string name, Vector2 position, float size)
    {
        // A corner radius of half the size makes the square a circle: size 40 gives radius 20.
        var dot = UiFactory.CreateImage(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(size, size), Dot, size * 0.5f);
        dot.OutlineWidth = 7f;
        dot.OutlineColor = Color.FromHex("#FFFFFF");
        dot.ShadowOffset = new Vector2(0f, -5f);
        dot.ShadowColor = new Color(0f, 0f, 0.15f, 0.3f);
        // Half of the dot lies over its card, where it would otherwise catch touches meant for the
        // card.
        dot.RaycastTarget = false;
        return dot.RectTransform;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
