using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>
/// Draws a thin green line under the finger, anywhere on the screen, and empties it when the finger is lifted.
/// As soon as the newest piece runs across an earlier one the line turns red and stops growing.
/// </summary>
public class Drow_line : Behaviour
{
    public struct myLine
    {
        public Vector3 StartPoint;
        public Vector3 EndPoint;
    }

    public LineStrip? line;
    public bool isMousePressed;
    public List<Vector3> pointsList = new();
    public Vector3 mousePos;
    public string material = "default";

    protected virtual Color LineColor => new(0, 1, 0, 1);
    protected virtual float StartWidth => 0.15f;
    protected virtual float EndWidth => 0.15f;
    protected virtual bool StopsAtCrossing => true;

    public override void Awake()
    {
        line = GetComponent<LineStrip>() ?? Object.AddComponent<LineStrip>();
        line.Points.Clear();
        line.Points.Add(Vector3.Zero);
        line.Points.Add(Vector3.Zero);
        line.StartWidth = StartWidth;
        line.EndWidth = EndWidth;
        line.StartColor = LineColor;
        line.EndColor = LineColor;
        line.UseWorldSpace = true;
        line.SortingOrder = 200000;
        line.SortingLayer = "forground";
        // Nothing is drawn before the first press: the two points of a new line sit together at the origin.
        line.Enabled = false;
        isMousePressed = false;
        pointsList = new List<Vector3>();
    }

    public override void Start()
    {
        if (line != null) line.Material = material;
    }

    public override void Update()
    {
        if (line == null) return;
        if (Input.PointerUp) line.Points.Clear();
        if (Input.PointerDown)
        {
            isMousePressed = true;
            line.Enabled = true;
            line.Points.Clear();
            pointsList.Clear();
            line.StartColor = LineColor;
            line.EndColor = LineColor;
        }
        if (Input.PointerUp)
        {
            isMousePressed = false;
            return;
        }
        if (!isMousePressed) return;
        var p = MainCamera?.ScreenToWorld(Input.PointerPosition) ?? Vector3.Zero;
        mousePos = new Vector3(p.X, p.Y, 0);
        if (pointsList.Contains(mousePos)) return;
        pointsList.Add(mousePos);
        line.Points.Add(mousePos);
        if (StopsAtCrossing && isLineCollide())
        {
            isMousePressed = false;
            line.StartColor = new Color(1, 0, 0, 1);
            line.EndColor = new Color(1, 0, 0, 1);
        }
    }

    /// <summary>True when the newest segment of the stroke crosses an earlier one.</summary>
    public bool isLineCollide()
    {
        var n = pointsList.Count;
        if (n < 2) return false;
        var lines = new myLine[n - 1];
        for (var i = 0; i < n - 1; i++) lines[i] = new myLine { StartPoint = pointsList[i], EndPoint = pointsList[i + 1] };
        if (n == 2) return false;
        var newest = lines[n - 2];
        for (var i = 0; i < n - 2; i++)
            if (isLinesIntersect(lines[i], newest)) return true;
        return false;
    }

    /// <summary>Two segments cross when they share no end and their surrounding boxes overlap, edges included.</summary>
    public bool isLinesIntersect(myLine L1, myLine L2)
    {
        if (checkPoints(L1.StartPoint, L2.StartPoint) || checkPoints(L1.StartPoint, L2.EndPoint)
            || checkPoints(L1.EndPoint, L2.StartPoint) || checkPoints(L1.EndPoint, L2.EndPoint))
            return false;
        return MathF.Max(L1.StartPoint.X, L1.EndPoint.X) >= MathF.Min(L2.StartPoint.X, L2.EndPoint.X)
            && MathF.Max(L2.StartPoint.X, L2.EndPoint.X) >= MathF.Min(L1.StartPoint.X, L1.EndPoint.X)
            && MathF.Max(L1.StartPoint.Y, L1.EndPoint.Y) >= MathF.Min(L2.StartPoint.Y, L2.EndPoint.Y)
            && MathF.Max(L2.StartPoint.Y, L2.EndPoint.Y) >= MathF.Min(L1.StartPoint.Y, L1.EndPoint.Y);
    }

    public bool checkPoints(Vector3 pointA, Vector3 pointB) => pointA.X == pointB.X && pointA.Y == pointB.Y;
}
