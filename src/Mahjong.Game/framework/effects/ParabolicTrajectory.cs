using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Moves an object along a sampled quadratic bow between two points, timed by a speed curve, on the
/// engine's frame. Points are in the scene's y-up units of the UI root (UI y = −y), so a positive curve
/// height bows upward on screen. The path is sampled into a buffer that is kept between flights.
/// </summary>
public sealed class ParabolicTrajectory : Component
{
    public Vector3 startPoint = new(-3, 0, 0), endPoint = new(3, 2, 0);
    public float curveHeight = 3;
    public float duration = 2;
    public int resolution = 50;
    public Color trajectoryColor = new(1, 0, 0, 1);
    public float lineWidth = 0.1f;
    public bool autoStart = true;
    public bool loop;
    public Func<float, float> speedCurve;
    public readonly Func<float, float> speed_fly_Curve = EaseInOut;
    public readonly Func<float, float> speed_pressure_Curve = t => 1 - EaseInOut(t);
    public GObject? movingObject;
    /// <summary>Added to the path position when placing the object (centre to top-left corner).</summary>
    public Vector2 offset;
    public bool _ShowLine;
    public Vector3[] trajectoryPoints = Array.Empty<Vector3>();
    public float moveTimer;
    public bool isMoving;

    public ParabolicTrajectory()
    {
        speedCurve = speed_fly_Curve;
    }

    /// <summary>The ease-in-out curve from 0 to 1 with flat ends.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    public override void Start()
    {
        if (autoStart && trajectoryPoints.Length > 0) StartMoving();
    }

    /// <summary>The pull-back: with its falling curve the object goes from end back to start in 0.2 s, on a straight line.</summary>
    public void Pressure(Vector3 start, Vector3 end)
    {
        startPoint = start;
        endPoint = end;
        speedCurve = speed_pressure_Curve;
        curveHeight = 0;
        duration = 0.2f;
        Rebuild();
        StartMoving();
    }

    /// <summary>The flight from start to end in the given seconds, bowing 10 units up.</summary>
    public void Play(Vector3 start, Vector3 end, float seconds)
    {
        startPoint = start;
        endPoint = end;
        speedCurve = speed_fly_Curve;
        curveHeight = 10;
        duration = seconds;
        Rebuild();
        StartMoving();
    }

    /// <summary>Samples the bow again and puts the object on its start.</summary>
    public void Rebuild()
    {
        var n = Math.Max(2, resolution);
        if (trajectoryPoints.Length != n) trajectoryPoints = new Vector3[n];
        var control = new Vector3((startPoint.X + endPoint.X) / 2, Math.Max(startPoint.Y, endPoint.Y) + curveHeight, (startPoint.Z + endPoint.Z) / 2);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)(n - 1);
            var u = 1 - t;
            trajectoryPoints[i] = u * u * startPoint + 2 * u * t * control + t * t * endPoint;
        }
        moveTimer = 0;
        PlaceAt(trajectoryPoints[0]);
    }

    public void StartMoving()
    {
        moveTimer = 0;
        isMoving = true;
        if (trajectoryPoints.Length > 0) PlaceAt(trajectoryPoints[0]);
    }

    public override void Update() => Advance(Time.deltaTime);

    /// <summary>Moves on by game seconds.</summary>
    public void Advance(float dt)
    {
        if (!isMoving || trajectoryPoints.Length == 0) return;
        moveTimer += dt;
        var t = duration > 0 ? Math.Clamp(moveTimer / duration, 0, 1) : 1;
        var u = speedCurve(t);
        var n = trajectoryPoints.Length;
        var i = Math.Clamp((int)MathF.Floor((n - 1) * u), 0, n - 1);
        if (i < n - 1)
        {
            var f = Math.Clamp((n - 1) * u - i, 0, 1);
            PlaceAt(Vector3.Lerp(trajectoryPoints[i], trajectoryPoints[i + 1], f));
        }
        else PlaceAt(trajectoryPoints[n - 1]);
        if (t >= 1)
        {
            if (loop) moveTimer = 0;
            else isMoving = false;
        }
    }

    private void PlaceAt(Vector3 p)
    {
        if (movingObject == null) return;
        movingObject.SetXY(p.X + offset.X, -p.Y + offset.Y);
    }
}
