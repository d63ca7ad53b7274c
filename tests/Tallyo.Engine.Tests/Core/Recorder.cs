/*
 * Lets tests read the callback order of several components from one list that they supply. On
 * fills in the list and label before adding the component, because adding it to an active object
 * runs Awake and OnEnable at once, and these already write to the log.
 */
namespace Tallyo.Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared log as "name.Method".</summary>
internal class Recorder : Component
{
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "r";

    public Action? OnUpdate { get; set; }

    protected internal override void Awake() => Log.Add(Label + ".Awake");

    protected internal override void OnEnable() => Log.Add(Label + ".OnEnable");

    protected internal override void Start() => Log.Add(Label + ".Start");

    protected internal override void FixedUpdate() => Log.Add(Label + ".FixedUpdate");

    protected internal override void Update()
    {
        Log.Add(Label + ".Update");
        // Runs after the entry is written, so whatever the callback causes is logged behind this
        // Update. The callback may clear OnUpdate while it runs.
        OnUpdate?.Invoke();
    }

    protected internal override void LateUpdate() => Log.Add(Label + ".LateUpdate");

    protected internal override void OnDisable() => Log.Add(Label + ".OnDisable");

    protected internal override void OnDestroy() => Log.Add(Label + ".OnDestroy");

    public static Recorder On(GameObject go, List<string> log, string label)
    {
        var r = new Recorder { Log = log, Label = label };
        return go.AddComponent(r);
    }
}
