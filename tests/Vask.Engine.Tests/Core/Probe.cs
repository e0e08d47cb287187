using Vask.Engine;

namespace Vask.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>Journal and label given to the next probe created, so even its Awake is recorded.</summary>
    public static List<string>? NextJournal { get => _nextJournal; set => _nextJournal = value; }
    public static string? NextLabel { get => _nextLabel; set => _nextLabel = value; }
    [ThreadStatic] private static List<string>? _nextJournal;
    [ThreadStatic] private static string? _nextLabel;

    public List<string> journal = NextJournal ?? new();
    public string label = NextLabel ?? "probe";

    private void Note(string what) => journal.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
