using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The number voice that the counting, fishing and milking games share.</summary>
public static class NumberVoice
{
    /// <summary>Stops the number voices that may still be speaking, speaks number c and shows its picture; a number without a voice does nothing.</summary>
    public static void Speak(int c, IReadOnlyList<SoundSource?> voices, IReadOnlyList<ObjectTemplate?>? pictures, SceneObject? at, Func<ObjectTemplate, Vector3, SceneObject> spawn)
    {
        if (c < 1 || c > voices.Count) return;
        var upTo = c >= 5 ? c - 1 : Math.Min(4, voices.Count);
        for (var k = 1; k <= upTo; k++)
            if (k != c) voices[k - 1]?.Stop();
        voices[c - 1]?.Play();
        if (pictures != null && pictures[c - 1] is { } picture && at != null) spawn(picture, at.Transform.Position);
    }
}
