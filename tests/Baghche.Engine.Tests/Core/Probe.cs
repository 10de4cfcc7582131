/*
 * Supplies the recording behaviour and the scene helpers that the core tests share. The Probe
 * extension attaches a recorder and hands it the test's list, so several objects can write into
 * one journal and their relative order becomes visible.
 */
using Baghche.Engine;

namespace Baghche.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal, as "name.Hook".</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// A list of its own by default; sharing happens only when the extension below replaces it.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "";

    private void Note(string hook) => Journal.Add($"{Id}.{hook}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnPointerDown() => Note("Down");
    public override void OnPointerUp() => Note("Up");
    public override void OnPointerDrag() => Note("Drag");
    public override void OnPointerEnter() => Note("Enter");
    public override void OnPointerExit() => Note("Exit");
    public override void OnTriggerEnter(Collider2D other) => Note("TriggerEnter:" + other.Object.Name);
    public override void OnTriggerExit(Collider2D other) => Note("TriggerExit:" + other.Object.Name);
    public override void OnApplicationFocus(bool hasFocus) => Note("Focus:" + hasFocus);
}

internal static class Scenes
{
    public static SceneObject Camera(Runtime rt)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        return rt.Add(cam);
    }

    /// <summary>
    /// Call this before adding the object to a runtime: Awake runs on adding, and by then both the
    /// journal and the id must be set. The object's name is used only when id is null.
    /// </summary>
    public static Probe Probe(this SceneObject o, List<string> journal, string? id = null)
    {
        var p = o.AddComponent<Probe>();
        p.Journal = journal;
        p.Id = id ?? o.Name;
        return p;
    }
}
