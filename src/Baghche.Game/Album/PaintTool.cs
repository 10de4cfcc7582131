using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>A tool button: "fill", "brush_small", "brush_big" or "eraser". Its object is named tool_NAME.</summary>
public class PaintTool : Behaviour
{
    public PaintBoard? board;
    public string tool = "fill";
    public SoundSource? klick_;

    public static string ButtonName(string tool) => "tool_" + tool;

    public void pick()
    {
        board?.SetTool(tool, Object);
        klick_?.Stop();
        klick_?.Play();
    }
}
