using Mahjong.Desktop.Rendering;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// A benchmark that rides on the window's frame loop: it acts before each update (scripted touches),
/// may draw a frame its own way in place of the renderer, is told what the update and the drawing cost,
/// and says when it has seen enough.
/// </summary>
internal interface IRunProbe
{
    /// <summary>Before the frame's update: the time the game will advance by.</summary>
    void BeforeUpdate(float dt);

    /// <summary>In place of the renderer's drawing, inside the timing: true when it drew the frame itself.</summary>
    bool DrawInstead(Renderer renderer, GameArea area, int windowWidth, int windowHeight);

    /// <summary>After the timed drawing, still inside the frame's drawing: the frame's costs in stopwatch ticks and bytes.</summary>
    void AfterDraw(Renderer renderer, GameArea area, int windowWidth, int windowHeight,
        long updateTicks, long drawTicks, long updateBytes, long drawBytes);

    /// <summary>True once the benchmark has its frames.</summary>
    bool Finished { get; }

    /// <summary>The result, printed when finished.</summary>
    string Report();
}
