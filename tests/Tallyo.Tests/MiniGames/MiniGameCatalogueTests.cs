/*
 * Guards the rules that hold across all mini-games, taking the catalogue's modules as the source
 * of its cases, so a module added there is tested without a change here. Two tests build real play
 * fields in a MiniGameFixture: one module alone, then all of them on one canvas. The last test
 * builds nothing and uses reflection: it collects the kinds' namespaces, walks the types each
 * kind's code names and reports those that belong to another kind.
 */
using System.Reflection;
using Orvane.Enums;
using Orvane.MiniGames;
using Orvane.MiniGames.Scanning;
using Orvane.MiniGames.Shared;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.MiniGames;

/// <summary>The catalogue covers every kind once, each module builds and shows its title, and kinds keep to their folders.</summary>
public sealed class MiniGameCatalogueTests
{
    /// <summary>
    /// The closing dot matters: types directly in the parent namespace do not match and so belong
    /// to no kind.
    /// </summary>
    private const string KindsNamespace = "Orvane.MiniGames.";
    private const string SharedNamespace = "Orvane.MiniGames.Shared";

    // Kinds whose folder has not landed yet: each mini-game change takes its kind off this list, and the list
    // empties when every kind is in. A module removed puts its kind among the missing and fails the test.
    private static readonly MiniGameStateType[] NotYetBuilt = [];

    /// <summary>
    /// Cases carry the module's type name, which labels them in the results. The tests find the
    /// module again with Single, so two modules must not share a type name.
    /// </summary>
    public static TheoryData<string> ModuleNames() => [.. MiniGameCatalogue.Modules.Select(static m => m.GetType().Name)];

    [Fact]
    public void Every_kind_but_the_bus_is_played_by_exactly_one_module()
    {
        var claims = MiniGameCatalogue.Modules.SelectMany(static m => m.Kinds.Select(k => (Kind: k, Module: m.GetType().Name))).ToList();
        // Keeps the kinds claimed more than once and names the claiming modules, so that a failure
        // says where to look.
        var twice = claims.GroupBy(static c => c.Kind).Where(static g => g.Count() > 1).Select(static g => $"{g.Key}: {string.Join(", ", g.Select(static c => c.Module))}");
        Assert.Empty(twice);
        Assert.DoesNotContain(claims, static c => c.Kind == MiniGameStateType.Bus);
        var missing = Enum.GetValues<MiniGameStateType>().Where(static k => k != MiniGameStateType.Bus).Except(claims.Select(static c => c.Kind));
        // Compared both ways and without regard to order: a kind missing from the catalogue fails,
        // and so does one still listed as not built although a module plays it.
        Assert.Equal(NotYetBuilt.Order(), missing.Order());
    }

    [Theory]
    [MemberData(nameof(ModuleNames))]
    public void A_module_builds_its_kind_whose_controller_plays_what_the_module_says_and_shows_its_title(string moduleName)
    {
        var module = MiniGameCatalogue.Modules.Single(m => m.GetType().Name == moduleName);
        var kind = module.Kinds[0];
        using var f = new MiniGameFixture(module.Build, [$"1:{kind}", $"1:{kind}"]);
        f.Step(2);

        Assert.Equal(module.Kinds, f.PlayField.Controller.ApplicableMiniGames);
        Assert.Same(f.PlayField.Controller, f.App.CurrentMiniGame.CurrentValue);
        Assert.True(f.PlayField.Controller.GameObject.ActiveInHierarchy, $"{moduleName}'s controller is hidden on its own stage");
        Assert.Equal(SceneStateType.Title, f.Scene);
        // The built-in player is added before the last frames, so its own steps on the title are
        // covered by the check for exceptions.
        Assert.NotNull(f.AddPlayer());
        f.Step(10);
        Assert.Empty(f.World.Exceptions);
    }

    [Theory]
    [MemberData(nameof(ModuleNames))]
    public void In_play_only_the_current_kinds_view_is_shown(string moduleName)
    {
        var kind = MiniGameCatalogue.Modules.Single(m => m.GetType().Name == moduleName).Kinds[0];
        var fields = new List<IMiniGamePlayField>();
        using var f = new MiniGameFixture(c =>
        {
            // All the modules are built before one is chosen, so the other kinds' views really are
            // on the canvas and could show. Single also demands that exactly one controller plays
            // the kind.
            fields.AddRange(MiniGameCatalogue.Modules.Select(m => m.Build(c)));
            return fields.Single(p => p.Controller.Plays(kind));
        }, [$"1:{kind}", $"1:{kind}"], managers: static m => m.Prefabs.itemPrefabs = CheckoutGoods.CreateTemplates());
        // The fixture registers only the chosen controller. The full list has to be in place
        // before the start, so that play begins with all the kinds known to the app.
        f.App.miniGameManagers = [.. fields.Select(static p => p.Controller)];
        f.Start();
        f.Step(2);

        // Whatever draws on the mini-games' canvas belongs to the current kind's view.
        var canvas = f.Canvas.Transform;
        // Looks at the canvas's direct children that have an enabled graphic somewhere below. A
        // child without a view root goes by its own object name, so a stray drawing shows up in
        // the failure.
        var drawing = Enumerable.Range(0, canvas.ChildCount).Select(canvas.GetChild)
            .Where(static c => c.GameObject.GetComponentsInChildren<Graphic>().Any(static g => g.Enabled))
            .Select(static c => c.GameObject.GetComponent<MiniGameViewRoot>()?.controller.Name ?? c.GameObject.Name).ToList();
        Assert.All(drawing, name => Assert.Equal(f.PlayField.Controller.Name, name));
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void No_kind_uses_another_kinds_namespace()
    {
        var kinds = KindNamespaces();
        var crossings = new List<string>();
        foreach (var type in typeof(MiniGameCatalogue).Assembly.GetTypes())
        {
            var own = KindOf(type.Namespace, kinds);
            // Types outside the kinds, shared code and the catalogue among them, may refer to a
            // kind freely.
            if (own == null) continue;
            foreach (var used in UsedTypes(type))
            {
                var other = KindOf(used.Namespace, kinds);
                // A use of shared or engine types gives null here and is allowed; a field in
                // Matching whose type lies in Measuring would be a crossing.
                if (other != null && other != own) crossings.Add($"{type.FullName} uses {used.FullName}");
            }
        }
        // One type can be named by several members, so repeats are dropped to keep the report
        // short.
        Assert.Empty(crossings.Distinct());
    }

    /// <summary>
    /// Derives the kinds from the assembly itself: the third part of "Orvane.MiniGames.Scanning" is
    /// "Scanning". Deeper namespaces fall under the same kind, types without a namespace drop out,
    /// and the shared code is left out.
    /// </summary>
    private static HashSet<string> KindNamespaces() =>
        [.. typeof(MiniGameCatalogue).Assembly.GetTypes()
            .Select(static t => t.Namespace)
            .OfType<string>()
            .Where(static n => n.StartsWith(KindsNamespace, StringComparison.Ordinal) && !n.StartsWith(SharedNamespace, StringComparison.Ordinal))
            .Select(static n => n.Split('.')[2])];

    private static string? KindOf(string? ns, HashSet<string> kinds)
    {
        // The prefix test also guards the index below, since a namespace that passes it has a
        // third part.
        if (ns == null || !ns.StartsWith(KindsNamespace, StringComparison.Ordinal)) return null;
        var kind = ns.Split('.')[2];
        return kinds.Contains(kind) ? kind : null;
    }

    /// <summary>The types a type names in its signatures, fields and method bodies' calls.</summary>
    private static IEnumerable<Type> UsedTypes(Type type)
    {
        // DeclaredOnly leaves out inherited members; these are examined with the type that
        // declares them.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var field in type.GetFields(all)) yield return field.FieldType;
        foreach (var property in type.GetProperties(all)) yield return property.PropertyType;
        // Methods and constructors are joined under their common base type, as both have
        // parameters and locals; only methods have a return type.
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method is MethodInfo info) yield return info.ReturnType;
            foreach (var parameter in method.GetParameters()) yield return parameter.ParameterType;
            // From a body, the types of its local variables are read. Abstract methods have no
            // body, and the empty list stands in for it.
            foreach (var local in method.GetMethodBody()?.LocalVariables ?? []) yield return local.LocalType;
        }
    }
}
