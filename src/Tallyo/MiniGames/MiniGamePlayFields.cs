using Orvane.Enums;

namespace Orvane.MiniGames;

/// <summary>
/// The kinds' play fields, each built the first time it is wanted: the current stage's kind in the first frame,
/// every other when the player reaches it. A session meets a few of the kinds, and each kind built up
/// front cost the start its build (5–65 ms) and its share of the first frame (its starts, batches and bodies).
/// </summary>
/// <param name="modules">The kinds, in the catalogue's order.</param>
/// <param name="context">What each kind is built from.</param>
public sealed class MiniGamePlayFields(IReadOnlyList<IMiniGameModule> modules, MiniGameContext context)
{
    private readonly IMiniGamePlayField?[] _fields = new IMiniGamePlayField?[modules.Count];
    private readonly List<IMiniGamePlayField> _built = [];
    private int _building = -1;

    /// <summary>Raised once for each play field just built, after its components woke.</summary>
    public event Action<IMiniGamePlayField>? Built;

    /// <summary>The play fields built so far, in the order they were built.</summary>
    public IReadOnlyList<IMiniGamePlayField> BuiltSoFar => _built;

    /// <summary>The play field of the kind that plays <paramref name="kind"/>, built now if it was not yet; null when no kind plays it.</summary>
    public IMiniGamePlayField? For(MiniGameStateType kind)
    {
        for (var i = 0; i < modules.Count; i++)
        {
            var kinds = modules[i].Kinds;
            for (var k = 0; k < kinds.Count; k++)
                if (kinds[k] == kind) return Get(i);
        }
        return null;
    }

    /// <summary>The play field of type <typeparamref name="T"/>, built now if it was not yet.</summary>
    public T Of<T>() where T : IMiniGamePlayField
    {
        for (var i = 0; i < modules.Count; i++)
            if (typeof(T).IsAssignableFrom(modules[i].PlayFieldType)) return (T)Get(i);
        throw new InvalidOperationException($"No kind of the catalogue builds a {typeof(T).Name}.");
    }

    private IMiniGamePlayField Get(int index)
    {
        if (_fields[index] is { } known) return known;
        if (_building == index) throw new InvalidOperationException($"The {modules[index].PlayFieldType.Name} was asked for while it was being built.");
        IMiniGamePlayField? field = null;
        _building = index;
        // Wired whole before anything in it wakes, as the rest of the scene was.
        try
        {
            context.World.BuildDeferred(() => field = modules[index].Build(context));
        }
        finally
        {
            _building = -1;
        }
        _fields[index] = field!;
        _built.Add(field!);
        Built?.Invoke(field!);
        return field!;
    }
}
