using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>
/// The keys a finger has reached in the running stroke, for one tracing class: each class keeps its own
/// class-wide word and used list (one closed generic type per class), alive for the whole run.
/// </summary>
public abstract class trace_word<TSelf> : Behaviour where TSelf : trace_word<TSelf>
{
    /// <summary>The keys appended in this stroke, in the order reached.</summary>
    public static string harf = "";
    /// <summary>The keys already appended in this stroke.</summary>
    public static List<string> UsedObjects = new();

    /// <summary>Appends the key unless it was reached already in this stroke; tells whether it appended.</summary>
    public static bool collect(string key)
    {
        if (UsedObjects.Contains(key)) return false;
        UsedObjects.Add(key);
        harf += key;
        return true;
    }

    public static void reset()
    {
        UsedObjects.Clear();
        harf = "";
    }

    /// <summary>Where an interface piece shows on the screen, in the world: effects spawned there are seen where the piece was.</summary>
    protected System.Numerics.Vector3 WorldPosition()
    {
        var screen = Runtime.ScreenPointOf(Object);
        if (Object.GetComponentInParent<Canvas>() == null || screen == null || MainCamera == null) return Transform.Position;
        return MainCamera.ScreenToWorld(screen.Value);
    }
}
