/*
 * Lets tile logic run in tests with nothing drawn: the hooks are empty and virtual, so a test
 * overrides just those it watches. The two hooks that take a callback run it at once, as if the
 * animation had no length.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Board;

/// <summary>A view that draws nothing; tests override the hooks they watch.</summary>
internal class NullView : IBlockView
{
    public virtual void Attach(UIBlock b, GComponent? layerRoot) { }
    public virtual void Detach(UIBlock b) { }
    public virtual void OnStatus(UIBlock b) { }
    public virtual void OnGray(UIBlock b, bool on) { }
    public virtual void OnShadow(UIBlock b, int shadow) { }
    public virtual void OnFace(UIBlock b) { }
    public virtual void OnTool(UIBlock b, int marker, string rocketText) { }
    public virtual void OnVisible(UIBlock b, bool visible) { }
    /// <summary>
    /// The move ends within the call itself, so whatever waits for the arrival has run before this
    /// returns; a null callback is skipped.
    /// </summary>
    public virtual void OnPosition(UIBlock b, bool animate, Action? arrived) => arrived?.Invoke();
    public virtual void OnNudge(UIBlock b, float dx) { }
    public virtual void OnTop(UIBlock b) { }
    public virtual void OnTurnInit(UIBlock b, bool back) { }
    public virtual void OnTurn(UIBlock b, bool open, Action? done) => done?.Invoke();
    public virtual void OnShake(UIBlock b) { }
    public virtual void OnBlockedTip(UIBlock b, bool bySides) { }
    public virtual Vector2 Pos(UIBlock b) => b.RestPosition;
}
