/*
 * Supplies the parts from which the script tests assemble their scenes. NewHarness starts a
 * runtime, and inside its build callback Camera and Target add their objects as roots, while Sound
 * and Draggable only attach theirs to a parent that the caller must add. Marker and Copies work as
 * a pair: copies made from a named template are found again by that name.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;

namespace Baghche.Game.Tests;

/// <summary>Small scenes built in code for the script tests.</summary>
internal static class Fixtures
{
    public static SceneObject Camera(Runtime rt)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        return rt.Add(cam);
    }

    /// <summary>
    /// length is in seconds and decides how long a test can expect the sound to be playing.
    /// </summary>
    public static SoundSource Sound(SceneObject parent, string name, float length = 1f)
    {
        var o = new SceneObject(name);
        var s = o.AddComponent<SoundSource>();
        s.Clip = new AudioClip(name, length);
        o.Transform.SetParent(parent.Transform);
        return s;
    }

    /// <summary>A template that counts how many copies of it were made.</summary>
    public static ObjectTemplate Marker(string name) => new(name, new SceneObject(name));

    /// <summary>
    /// Matches live roots by exact name, so a copy placed under a parent is missed and an ordinary
    /// root of the same name is counted.
    /// </summary>
    public static int Copies(Runtime rt, string name) => rt.Roots.Count(r => r.Name == name && r.IsAlive);

    /// <summary>A draggable object: body collider for the finger, a sensor child b1 switched on at release, a drag follower.</summary>
    public static (SceneObject Obj, T Question) Draggable<T>(SceneObject parent, string name, Vector3 at) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<SpriteRenderer>().SortingOrder = 2;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<dragdrop_>();
        var b1 = new SceneObject("b1");
        b1.AddComponent<CircleCollider2D>().Radius = 0.3f;
        b1.Transform.SetParent(o.Transform);
        var q = o.AddComponent<T>();
        // Set by reflection because the constraint on T promises no such field. A T without a
        // public b1 fails here with a null reference.
        typeof(T).GetField("b1")!.SetValue(q, b1);
        return (o, q);
    }

    /// <summary>
    /// Targets share one object name and are told apart by tag.
    /// </summary>
    public static SceneObject Target(Runtime rt, string tag, Vector3 at)
    {
        var t = new SceneObject("basket") { Tag = tag };
        t.Transform.LocalPosition = at;
        t.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        t.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        return rt.Add(t);
    }

    /// <summary>
    /// A call without arguments gets fresh in-memory stores, so saved values do not pass from one
    /// test to another.
    /// </summary>
    public static Harness NewHarness(IPreferenceStore? prefs = null, IPreferenceStore? obscured = null) =>
        new(new RuntimeOptions { Prefs = prefs ?? PreferenceStore.InMemory(), ObscuredPrefs = obscured ?? ObscuredPreferenceStore.InMemory() });
}
