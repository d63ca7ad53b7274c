/*
 * Builds the register stage in code and returns it as a RegisterStage. Build creates the root with
 * the controller, then camera, light, room and drawer, then the marker points that the controller
 * moves things between, and wires them up before building the display. The drawer's compartments
 * are named by their denominations, and those names tie together the cash templates, the terms of
 * a sale and the touch handling. Check reads the finished drawer through these names, so it runs
 * after BuildDrawer and before the wiring. Positions come from the tuning, and the drawer's slide
 * limits from RegisterMiniGameManager.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Register;

/// <summary>
/// Builds the register stage's play field: the counter with the cash register and its drawer, the
/// compartments with their money, the customer's change mat, the shelves behind the customer, the
/// light and the camera, all wired to the register controller at its root. The sales and the money are
/// checked here, so that a fault in them stops the build with a message rather than a stage midway.
/// </summary>
public static class RegisterBuilder
{
    /// <summary>Name of the laid-out cash's container, which the touch looks for as a piece's parent.</summary>
    public const string HalfwayName = "Paid Cash Halfway Position";

    /// <summary>Name of the customer's side, which a dragged change piece looks for.</summary>
    public const string DestinationName = "Changed Cash Destination";

    /// <summary>
    /// The drawer's inner size, from which floor, dividers, compartments and frame are placed. Four
    /// columns of 1.14 / 4 = 0.285 and two rows centred 0.115 before and behind the middle follow
    /// from it.
    /// </summary>
    private const float DrawerDepth = 0.46f;
    private const float DrawerWidth = 1.14f;

    /// <summary>Builds the register and its display into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static RegisterStage Build(MiniGameContext context, RegisterTuning? tuning = null, IReadOnlyList<Template>? cash = null)
    {
        var t = tuning ?? RegisterTuning.Default;
        // A caller's own list replaces the templates but not the denominations, which BuildDrawer
        // takes from RegisterCash. The list therefore needs a template with the exact name of each
        // denomination that gets a compartment, or Check stops the build.
        var cashTemplates = cash ?? RegisterCash.CreateTemplates();
        var world = context.World;
        // Reuses the world's physics system or adds one, and sets up the layers on it before the
        // drawer and the change mat put their volumes on the RaycastOnly layer.
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));

        var root = context.Parent == null ? new GameObject("Register MiniGame", world) : new GameObject("Register MiniGame", context.Parent);
        var r = root.Transform;
        var controller = root.AddComponent<RegisterMiniGameManager>();

        var cameraObject = GameObject.Create("Register Camera", r, t.CameraPosition);
        var camera = cameraObject.AddComponent<Camera>();
        // Field of view and tilt start at the controller's title values, so that the first picture
        // agrees with the constants the controller itself uses.
        camera.FieldOfView = RegisterMiniGameManager.TitleFieldOfView;
        camera.Near = 0.05f;
        camera.Far = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#F4E9D8");
        cameraObject.Transform.LocalEulerAngles = new Vector3(RegisterMiniGameManager.TitleTilt, 0f, 0f);

        var lightObject = new GameObject("Register Light", r);
        lightObject.Transform.LocalEulerAngles = new Vector3(58f, -24f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E2");
        light.Intensity = 1.05f;
        // Hard edges: the soft filter costs a software-drawn phone screen more than it shows at this size.
        light.Shadows = LightShadows.Hard;

        BuildRoom(r, t);
        var tray = BuildDrawer(r, t, cashTemplates, out var frame);

        var itemOrigin = GameObject.Create("Item Spawn Origin", r, t.ItemSpawnOrigin).Transform;
        var halfway = GameObject.Create(HalfwayName, r, t.PaidCashHalfwayPosition).Transform;
        var spawnOrigin = GameObject.Create("Paid Cash Spawn Origin", r, t.PaidCashSpawnOrigin).Transform;
        var destination = BuildDestination(r, t);

        var plane = GameObject.Create("Drag Plane", r, new Vector3(0f, t.DragPlaneHeight, 0.4f));
        plane.Layer = LayerMask.NameToLayer("UI");
        // A flat sheet of 6 by 6 at the drag height, wider than the counter, for a drag to be
        // projected on. It is a trigger, so money falling to the counter passes through it.
        var planeVolume = plane.AddComponent<BoxCollider>();
        planeVolume.Size = new Vector3(6f, 0.002f, 6f);
        planeVolume.IsTrigger = true;

        var spawn = GameObject.Create("Customer Spawn Position", r, t.CustomerSpawnPosition).Transform;
        spawn.LocalScale = new Vector3(t.CustomerScale);
        var customerDestination = GameObject.Create("Customer Destination", r, t.CustomerDestination).Transform;
        var lookAt = GameObject.Create("Customer Finally Look At", r, t.CustomerFinallyLookAt).Transform;

        var items = CreateItemTemplates(t.Sales);
        // The sales become templates first because Check reads each sale from its template's name.
        // A fault throws here, before the controller has any of its references.
        Check(items, cashTemplates, tray);

        // When the build runs inside World.BuildDeferred, as MiniGamePlayFields does it, these
        // references are in place before the controller wakes.
        controller.tray = tray;
        controller.whiteFrame = frame;
        controller.itemSpawnOrigin = itemOrigin;
        controller.paidCashHalfwayPosition = halfway;
        controller.paidCashSpawnOrigin = spawnOrigin;
        controller.changedCashDestination = destination;
        controller.cashPrefabs = [.. cashTemplates];
        controller.itemPrefabs = items;
        // Leaves out the shoppers whose reference model has a part named "Cart".
        controller.customerPrefabs = [.. ShopperModels.All.Where(static s => s.Reference.Transform.Find("Cart") == null)];
        controller.customerSpawnPosition = spawn;
        controller.customerDestination = customerDestination;
        controller.customerFinallyLookAt = lookAt;

        var view = RegisterViewBuilder.Build(context, controller, t);
        return new RegisterStage(controller, camera, light, tray, halfway, destination, view);
    }

    /// <summary>
    /// Checks that every sale reads, pays with money the drawer knows and is owed change the drawer can give,
    /// and that every compartment has pieces to show; a fault stops the build with the sale and the fault named.
    /// </summary>
    public static void Check(IReadOnlyList<Template> items, IReadOnlyList<Template> cash, Transform tray)
    {
        // The drawer is checked first, since the sales are then checked against the compartments
        // collected here. Names are compared as exact text, not as values: "0.5" and "0.50" would
        // count as two denominations.
        var compartments = new Dictionary<string, Transform>();
        for (var i = 0; i < tray.ChildCount; i++)
        {
            var compartment = tray.GetChild(i);
            var name = compartment.GameObject.Name;
            if (RegisterSale.TryValue(name) is null) throw new InvalidOperationException($"Register drawer: the compartment \"{name}\" is not named by a decimal value.");
            if (compartment.ChildCount == 0) throw new InvalidOperationException($"Register drawer: the compartment \"{name}\" has no drop points.");
            if (!cash.Any(c => c.Name == name)) throw new InvalidOperationException($"Register drawer: the compartment \"{name}\" has no cash template.");
            compartments[name] = compartment;
        }
        if (items.Count == 0) throw new InvalidOperationException("Register: there are no sales.");
        foreach (var item in items)
        {
            var sale = RegisterSale.Parse(item.Name);
            foreach (var term in sale.Payment)
            {
                if (!cash.Any(c => c.Name == term.Denomination))
                    throw new InvalidOperationException($"Register sale \"{sale.Name}\": the denomination \"{term.Denomination}\" has no cash template.");
                if (!compartments.ContainsKey(term.Denomination))
                    throw new InvalidOperationException($"Register sale \"{sale.Name}\": the denomination \"{term.Denomination}\" has no compartment in the drawer.");
            }
            // A sale at 3.20 paid with 5 owes 1.80, and it is this amount, not the payment, that
            // the drawer must be able to make up.
            var change = sale.Tendered - sale.Price;
            // With nothing owed the change could never be completed, and the stage would never end.
            if (change <= 0m) throw new InvalidOperationException($"Register sale \"{sale.Name}\": the payment does not exceed the price, so no change is due.");
            if (!CanMake(change, compartments.Keys))
                throw new InvalidOperationException($"Register sale \"{sale.Name}\": the change {change.ToString(CultureInfo.InvariantCulture)} cannot be made from the drawer.");
        }
    }

    /// <summary>The item templates of <paramref name="sales"/>: each a good of the catalogue standing on its base, named by its sale.</summary>
    public static List<Template> CreateItemTemplates(IReadOnlyList<string> sales)
    {
        var templates = new List<Template>(sales.Count);
        for (var i = 0; i < sales.Count; i++)
        {
            // Steps through the catalogue by 7 from the fourth design, wrapping at its end: sales
            // 0, 1 and 2 take designs 3, 10 and 17 if there are that many. The choice depends only
            // on the sale's place in the list, so reordering the sales changes their goods. The
            // variable is declared inside the loop, so each template's closure keeps its own
            // design.
            var design = GoodsCatalogue.Designs[(i * 7 + 3) % GoodsCatalogue.Designs.Count];
            templates.Add(new Template(sales[i], root =>
            {
                var holder = new GameObject("Model", root.Transform);
                var model = ModelBuilder.BuildGoods(holder, design);
                // The good stands on the counter: its lowest point at the template's origin.
                holder.Transform.LocalPosition = new Vector3(0f, -model.Bounds.Min.Y, 0f);
            }));
        }
        return templates;
    }

    /// <summary>
    /// Tells whether the change can be paid exactly with any number of pieces of the given
    /// denominations. It counts in whole cents, so change with a fraction of a cent is refused, and
    /// so is change above 1000.00, which bounds the table and the work. Check has already turned
    /// away zero and negative change, so the target is positive here.
    /// </summary>
    private static bool CanMake(decimal change, IEnumerable<string> denominations)
    {
        var cents = change * 100m;
        if (cents != decimal.Truncate(cents) || cents > 100_000m) return false;
        var target = (int)cents;
        // Denominations that are not a positive whole number of cents are dropped: they cannot
        // serve as steps in a table of cents, and a negative one would index past its end.
        var pieces = denominations.Select(static d => RegisterSale.Value(d) * 100m).Where(static c => c == decimal.Truncate(c) && c > 0m).Select(static c => (int)c).ToArray();
        var reach = new bool[target + 1];
        reach[0] = true;
        // An amount can be reached if taking away one piece leaves an amount that can. With pieces
        // of 20 and 50, 90 is reached through 70, 50 and 0, while 30 is not, because 10 cannot be
        // made. Going upwards means the smaller amounts are settled first, and lets a piece be
        // used repeatedly.
        for (var v = 1; v <= target; v++)
            foreach (var p in pieces)
                if (p <= v && reach[v - p]) { reach[v] = true; break; }
        return reach[target];
    }

    /// <summary>
    /// Sets up the surroundings: floor, back wall, shelves, counter and the register's keys. Only
    /// the counter gets a collider; the rest is there to be seen.
    /// </summary>
    private static void BuildRoom(Transform root, RegisterTuning t)
    {
        var floor = new GameObject("Floor", root);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = MeshFactory.Plane(14f, 14f);
        floorRenderer.Material = new Material("Register Floor", Color.White)
        {
            MainTexture = TextureFactory.Checks(64, 64, Color.FromHex("#E8E1D6"), Color.FromHex("#CFC6B8"), 2, 2),
            TextureScale = new Vector2(14f, 14f),
        };
        // Centred at z 3, the 14 metre floor reaches from -4 to 10, under the counter and past the
        // wall at 5.2. The texture repeats 14 times, once a metre.
        floor.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        floorRenderer.CastShadows = false;
        floorRenderer.ReceiveShadows = false;

        // Stripe and skirting are 0.22 and 0.24 deep against the wall's 0.2, so they stand out by
        // 0.01 and 0.02. At equal depth their faces would coincide with the wall's and flicker.
        var wall = DecorPieces.Piece(root, "Register Wall",
        [
            Box("Wall", new Vector3(14f, 4f, 0.2f), new Vector3(0f, 2f, 0f), "#F7D9A8"),
            Box("Stripe", new Vector3(14f, 0.25f, 0.22f), new Vector3(0f, 2.6f, 0f), "#E57373"),
            Box("Skirting", new Vector3(14f, 0.15f, 0.24f), new Vector3(0f, 0.075f, 0f), "#8D6E63"),
        ], new Vector3(0f, 0f, 5.2f), castShadows: false);
        wall.GetComponent<MeshRenderer>()!.ReceiveShadows = false;
        DecorPieces.Piece(root, "Register Shelves", ShelfParts(), new Vector3(0f, 0f, 4.7f), castShadows: false).GetComponent<MeshRenderer>()!.ReceiveShadows = false;

        // The counter: a body the change lands on, a top with an edge, the register's keys and screen to the right.
        // The fixtures cast no shadow: every caster that is not merged into the scene's batches is drawn into the
        // shadow map each frame, and theirs would fall where the camera does not look in play. The good on the counter casts.
        var counter = DecorPieces.Piece(root, "Register Counter",
        [
            Box("Body", new Vector3(2.6f, t.CounterTop - 0.04f, 1.5f), new Vector3(0f, (t.CounterTop - 0.04f) * 0.5f, 0.5f), "#6D4C41"),
            Box("Top", new Vector3(2.7f, 0.04f, 1.56f), new Vector3(0f, t.CounterTop - 0.02f, 0.5f), "#ECEFF1"),
            Box("Edge", new Vector3(2.7f, 0.02f, 0.02f), new Vector3(0f, t.CounterTop - 0.02f, -0.29f), "#90A4AE"),
            Box("Kick", new Vector3(2.6f, 0.1f, 0.02f), new Vector3(0f, 0.05f, -0.26f), "#4E342E"),
            Box("Housing", new Vector3(DrawerWidth + 0.1f, 0.2f, 0.05f), new Vector3(0f, t.CounterTop - 0.14f, -0.255f), "#37474F"),
        ], Vector3.Zero, castShadows: false);
        // One box stands for the whole counter, with the footprint of the drawn top. Centred at
        // half its height it ends exactly at CounterTop, as the drawn slab does (centre 0.02
        // below, 0.04 thick), so money comes to rest on the visible surface.
        var counterBody = counter.AddComponent<BoxCollider>();
        counterBody.Size = new Vector3(2.7f, t.CounterTop, 1.56f);
        counterBody.Center = new Vector3(0f, t.CounterTop * 0.5f, 0.5f);

        // The parts are laid out from the base's underside, so the piece stands at CounterTop. The
        // glowing panel's front lies at z 0.112 and the screen's at 0.115, which puts the glow
        // 0.003 in front of it instead of inside.
        DecorPieces.Piece(root, "Register Keys",
        [
            Rounded("Base", new Vector3(0.42f, 0.09f, 0.34f), 0.02f, new Vector3(0f, 0.045f, 0f), "#455A64"),
            Box("Pad", new Vector3(0.3f, 0.02f, 0.2f), new Vector3(-0.02f, 0.1f, -0.04f), "#263238"),
            Box("Key1", new Vector3(0.06f, 0.02f, 0.05f), new Vector3(-0.12f, 0.115f, -0.1f), "#ECEFF1"),
            Box("Key2", new Vector3(0.06f, 0.02f, 0.05f), new Vector3(-0.04f, 0.115f, -0.1f), "#ECEFF1"),
            Box("Key3", new Vector3(0.06f, 0.02f, 0.05f), new Vector3(0.04f, 0.115f, -0.1f), "#ECEFF1"),
            Box("Key4", new Vector3(0.06f, 0.02f, 0.05f), new Vector3(-0.12f, 0.115f, -0.03f), "#ECEFF1"),
            Box("Key5", new Vector3(0.06f, 0.02f, 0.05f), new Vector3(-0.04f, 0.115f, -0.03f), "#ECEFF1"),
            Box("Key6", new Vector3(0.06f, 0.02f, 0.05f), new Vector3(0.04f, 0.115f, -0.03f), "#ECEFF1"),
            Box("Enter", new Vector3(0.06f, 0.02f, 0.12f), new Vector3(0.12f, 0.115f, -0.065f), "#43A047"),
            Box("Stem", new Vector3(0.05f, 0.22f, 0.05f), new Vector3(0f, 0.2f, 0.12f), "#37474F"),
            Box("Screen", new Vector3(0.34f, 0.16f, 0.03f), new Vector3(0f, 0.36f, 0.13f), "#263238"),
            new("Glow", ModelShape.Box, new Vector3(0.3f, 0.12f, 0.032f), new Vector3(0f, 0.36f, 0.128f), "#64FFDA", Glow: true),
        ], new Vector3(0.95f, t.CounterTop, 0.15f), yaw: -12f, castShadows: false);
    }

    // Shelves of goods behind the customer, one merged model: a backdrop that costs a few draws.
    private static List<ModelPart> ShelfParts()
    {
        // Lays out three units of four boards with seven goods each, which comes to 105 parts with
        // backs and sides. Unit centres are 2.7 apart and the boards 2.4 wide, so the units stand
        // side by side with a small gap.
        string[] goods = ["#E53935", "#FDD835", "#1E88E5", "#43A047", "#FB8C00", "#8E24AA", "#00ACC1", "#F06292"];
        var parts = new List<ModelPart>();
        for (var unit = 0; unit < 3; unit++)
        {
            var x = -2.7f + unit * 2.7f;
            parts.Add(Box($"Back{unit}", new Vector3(2.4f, 2.1f, 0.06f), new Vector3(x, 1.05f, 0.25f), "#ECEFF1"));
            parts.Add(Box($"SideL{unit}", new Vector3(0.06f, 2.1f, 0.5f), new Vector3(x - 1.2f, 1.05f, 0f), "#B0BEC5"));
            parts.Add(Box($"SideR{unit}", new Vector3(0.06f, 2.1f, 0.5f), new Vector3(x + 1.2f, 1.05f, 0f), "#B0BEC5"));
            for (var level = 0; level < 4; level++)
            {
                var y = 0.15f + level * 0.5f;
                parts.Add(Box($"Board{unit}.{level}", new Vector3(2.4f, 0.04f, 0.5f), new Vector3(x, y, 0f), "#CFD8DC"));
                for (var slot = 0; slot < 7; slot++)
                {
                    // Colour and height come from the indices, so the shelves look the same in
                    // each build. Unit 1, level 2, slot 4 takes colour 15 % 8 = 7 and height 0.2 +
                    // 0.06 = 0.26. Seven slots against eight colours means no colour repeats on a
                    // board.
                    var color = goods[(unit * 5 + level * 3 + slot) % goods.Length];
                    var h = 0.2f + ((unit + level + slot) % 3) * 0.06f;
                    // The good is raised by half the board's thickness and half its own height to
                    // stand on the board. The tallest is 0.32, within the 0.46 free below the next
                    // board.
                    parts.Add(Box($"Goods{unit}.{level}.{slot}", new Vector3(0.24f, h, 0.3f), new Vector3(x - 1.02f + slot * 0.34f, y + 0.02f + h * 0.5f, -0.02f), color));
                }
            }
        }
        return parts;
    }

    /// <summary>
    /// Builds the drawer in its closed position with model, compartments and money, and the hidden
    /// frame that marks where it lies when open. Returns the tray, whose direct children are the
    /// compartments; Check relies on that, so nothing else may be parented to it here.
    /// </summary>
    private static Transform BuildDrawer(Transform root, RegisterTuning t, IReadOnlyList<Template> cash, out GameObject frame)
    {
        // The drawer slides in its own units (closed and open are fixed numbers): the rail scales them to metres.
        var s = t.TraySlideScale;
        // The rail is set back by the closed slide value in metres, so the tray's own offset
        // brings it exactly to TrayClosedPosition. With a scale of 0.1 and a closed value of 5,
        // say, the rail stands 0.5 before that point and the tray 0.5 further on.
        var rail = GameObject.Create("Tray Rail", root, t.TrayClosedPosition - new Vector3(0f, 0f, RegisterMiniGameManager.TrayClosedZ * s)).Transform;
        rail.LocalScale = new Vector3(s);
        var trayObject = new GameObject("Tray", rail);
        trayObject.Transform.LocalPosition = new Vector3(0f, 0f, RegisterMiniGameManager.TrayClosedZ);
        // Undoes the rail's scale, so that whatever hangs under the tray is measured in metres
        // while the tray's own position stays in slide units. The slide scale must not be zero.
        trayObject.Transform.LocalScale = new Vector3(1f / s);
        var tray = trayObject.Transform;

        var cell = t.CompartmentSize;
        var parts = new List<ModelPart>
        {
            Box("Floor", new Vector3(DrawerWidth, 0.02f, DrawerDepth), new Vector3(0f, -0.05f, 0f), "#263238"),
            Box("Front", new Vector3(DrawerWidth + 0.04f, 0.14f, 0.03f), new Vector3(0f, -0.01f, -DrawerDepth * 0.5f - 0.015f), "#455A64"),
            Box("Handle", new Vector3(0.3f, 0.03f, 0.03f), new Vector3(0f, 0.0f, -DrawerDepth * 0.5f - 0.045f), "#B0BEC5"),
            Box("Back", new Vector3(DrawerWidth, 0.1f, 0.02f), new Vector3(0f, -0.01f, DrawerDepth * 0.5f), "#37474F"),
            Box("Left", new Vector3(0.02f, 0.1f, DrawerDepth), new Vector3(-DrawerWidth * 0.5f, -0.01f, 0f), "#37474F"),
            Box("Right", new Vector3(0.02f, 0.1f, DrawerDepth), new Vector3(DrawerWidth * 0.5f, -0.01f, 0f), "#37474F"),
            Box("Middle", new Vector3(DrawerWidth, 0.08f, 0.015f), new Vector3(0f, -0.02f, 0f), "#546E7A"),
        };
        // Dividers stand at the quarter points x -0.285, 0 and 0.285. The cell floors below sit
        // midway between them at -0.4275, -0.1425, 0.1425 and 0.4275, the same x values the
        // compartments get.
        for (var c = 1; c < 4; c++)
            parts.Add(Box($"Divider{c}", new Vector3(0.015f, 0.08f, DrawerDepth), new Vector3(-DrawerWidth * 0.5f + c * DrawerWidth / 4f, -0.02f, 0f), "#546E7A"));
        for (var c = 0; c < 4; c++)
        {
            var x = -DrawerWidth * 0.5f + (c + 0.5f) * DrawerWidth / 4f;
            parts.Add(Box($"CellNote{c}", new Vector3(DrawerWidth / 4f - 0.03f, 0.005f, DrawerDepth * 0.5f - 0.03f), new Vector3(x, -0.038f, DrawerDepth * 0.25f), "#CFD8DC"));
            parts.Add(Box($"CellCoin{c}", new Vector3(DrawerWidth / 4f - 0.03f, 0.005f, DrawerDepth * 0.5f - 0.03f), new Vector3(x, -0.038f, -DrawerDepth * 0.25f), "#B0BEC5"));
        }
        ShopMeshes.Attach(trayObject, ShopMeshes.Model("Register Tray", parts), castShadows: false);

        // Notes fill the back row and coins the front, in the order of RegisterCash. Each row has
        // four places: a fifth note or coin would get no compartment, and Check would stop a sale
        // paid with it.
        var notes = RegisterCash.Denominations.Where(static d => d.IsNote).ToList();
        var coins = RegisterCash.Denominations.Where(static d => !d.IsNote).ToList();
        for (var i = 0; i < 4; i++)
        {
            var x = -DrawerWidth * 0.5f + (i + 0.5f) * DrawerWidth / 4f;
            if (i < notes.Count) Compartment(tray, notes[i], new Vector3(x, 0f, DrawerDepth * 0.25f), cell, t.PiecesPerCompartment, cash);
            if (i < coins.Count) Compartment(tray, coins[i], new Vector3(x, 0f, -DrawerDepth * 0.25f), cell, t.PiecesPerCompartment, cash);
        }

        // The frame round the open drawer.
        var openZ = t.TrayClosedPosition.Z + (RegisterMiniGameManager.TrayOpenZ - RegisterMiniGameManager.TrayClosedZ) * s;
        // The frame belongs to the root, not the tray, so it stays put while the drawer slides.
        // Its z is the closed position plus the slide from closed to open turned into metres, and
        // has to use the same scale as the rail.
        frame = new GameObject("White Frame", root);
        frame.Transform.LocalPosition = new Vector3(t.TrayClosedPosition.X, t.TrayClosedPosition.Y + 0.07f, openZ);
        // The bars are centred 0.04 outside the drawer's sides, and overlap at the corners to
        // close the rectangle.
        const float w = DrawerWidth + 0.08f;
        const float d = DrawerDepth + 0.08f;
        const float bar = 0.045f;
        var frameRenderer = frame.AddComponent<MeshRenderer>();
        frameRenderer.Mesh = Mesh.Merge(
        [
            new MeshPart(MeshFactory.Box(new Vector3(w, 0.02f, bar)), new Vector3(0f, 0f, d * 0.5f), Quaternion.Identity, Vector3.One),
            new MeshPart(MeshFactory.Box(new Vector3(w, 0.02f, bar)), new Vector3(0f, 0f, -d * 0.5f), Quaternion.Identity, Vector3.One),
            new MeshPart(MeshFactory.Box(new Vector3(bar, 0.02f, d)), new Vector3(w * 0.5f, 0f, 0f), Quaternion.Identity, Vector3.One),
            new MeshPart(MeshFactory.Box(new Vector3(bar, 0.02f, d)), new Vector3(-w * 0.5f, 0f, 0f), Quaternion.Identity, Vector3.One),
        ], "Register White Frame");
        frameRenderer.Material = new Material("Register White Frame", Color.White) { EmissionEnabled = true, EmissionColor = Color.White, Lit = false };
        frameRenderer.CastShadows = false;
        frame.SetActive(false);
        return tray;
    }

    /// <summary>
    /// Makes one compartment: a named touch volume with a few pieces of its money in it. The name
    /// is the denomination, which Check parses as a value and matches with templates and sales.
    /// </summary>
    private static void Compartment(Transform tray, RegisterCash.Denomination d, Vector3 position, Vector2 cell, int pieces, IReadOnlyList<Template> cash)
    {
        var compartment = GameObject.Create(d.Name, tray, position);
        compartment.Layer = SceneLayers.RaycastOnly;
        var volume = compartment.AddComponent<BoxCollider>();
        // With a height of 0.14 centred at 0.03 the volume reaches from -0.04, the top of the
        // drawer's floor, up to 0.10, and so covers the pieces lying inside.
        volume.Size = new Vector3(cell.X, 0.14f, cell.Y);
        volume.Center = new Vector3(0f, 0.03f, 0f);
        volume.IsTrigger = true;
        // Without a template the compartment stays empty, and Check then refuses it for having no
        // drop points.
        if (cash.FirstOrDefault(c => c.Name == d.Name) is not { } template) return;
        for (var k = 0; k < pieces; k++)
        {
            // Notes lie in a slightly fanned stack, coins in a loose heap.
            var offset = d.IsNote
                ? new Vector3((k - 1) * 0.008f, -0.03f + k * 0.007f, (k - 1) * 0.01f)
                : new Vector3((k - 1) * 0.05f, -0.03f + (k % 2) * 0.01f, (k % 2 == 0 ? -0.03f : 0.035f));
            // The pieces are direct children of the compartment, and Check counts them as its drop
            // points, so at least one is needed.
            var piece = template.Instantiate(compartment.Transform);
            piece.Name = d.Name;
            // The offsets centre on the second piece, so they balance for three. Notes then lie at
            // x -0.008, 0 and 0.008, each 0.007 higher and turned 4 degrees further; coins lie at
            // -0.05, 0 and 0.05, turned by 0, 37 and 74 degrees.
            piece.Transform.LocalPosition = offset;
            piece.Transform.LocalEulerAngles = new Vector3(0f, d.IsNote ? (k - 1) * 4f : k * 37f, 0f);
            // Shown only: the compartment's volume takes the touch, and change taken out is a fresh piece.
            if (piece.GetComponent<Rigidbody>() is { } body) Component.Destroy(body);
            if (piece.GetComponent<Collider>() is { } collider) Component.Destroy(collider);
        }
    }

    /// <summary>
    /// Makes the customer's side in two parts: an unseen trigger volume that a dragged change piece
    /// finds by name, and the mat that shows where it is. Both take x, z and size from the tuning,
    /// so they stay aligned when it changes.
    /// </summary>
    private static Transform BuildDestination(Transform root, RegisterTuning t)
    {
        var destination = GameObject.Create(DestinationName, root, t.ChangedCashDestination);
        destination.Layer = SceneLayers.RaycastOnly;
        var volume = destination.AddComponent<BoxCollider>();
        volume.Size = t.ChangedCashDestinationSize;
        volume.IsTrigger = true;
        var size = t.ChangedCashDestinationSize;
        // The mat's centre is half its 0.012 thickness above CounterTop, so it lies on the
        // counter. The inner field is 0.002 thicker and shows 0.001 above it, inside a border of
        // 0.03; the size must therefore exceed 0.06 both ways.
        DecorPieces.Piece(root, "Change Mat",
        [
            Rounded("Mat", new Vector3(size.X, 0.012f, size.Z), 0.005f, Vector3.Zero, "#4FC3F7"),
            Rounded("Inner", new Vector3(size.X - 0.06f, 0.014f, size.Z - 0.06f), 0.005f, Vector3.Zero, "#B3E5FC"),
        ], new Vector3(t.ChangedCashDestination.X, t.CounterTop + 0.006f, t.ChangedCashDestination.Z), castShadows: false);
        return destination.Transform;
    }
}
