using System;
using System.Threading;

namespace Mahjong.Desktop.Text;

/// <summary>A glyph's ink box in font units, and what else drawing it alone needs of its face.</summary>
public readonly record struct GlyphInk(int XBearing, int YBearing, int Width, int Height, int UnitsPerEm, bool SyntheticBold);

/// <summary>Draws single glyphs on a thread of its own: a canvas, paint and fonts not shared with any other.</summary>
public interface IGlyphDrawer : IDisposable
{
    /// <summary>
    /// The glyph's outline or fill alone, as the text renderer's own glyph render gives it, its pixels in the
    /// array <paramref name="buffer"/> gives for a byte count; null for a glyph with no ink.
    /// </summary>
    RasterText? Render(in GlyphInk ink, int face, float size, ushort id, uint colorRgba, bool outline, float stroke,
        float fracX, float fracY, Func<int, byte[]> buffer, out int left, out int top);
}

/// <summary>One glyph piece to render: the glyph, its colour and outline, and its quarter-pixel offset across.</summary>
internal readonly record struct GlyphJob(int Face, float Size, ushort Id, uint Color, bool Outline, float Stroke, byte Fx, GlyphInk Ink);

/// <summary>
/// Renders glyph pieces ahead of need on a thread of its own, so that a counter meeting a digit at a new
/// place finds it ready instead of rendering it in the middle of a frame. Bitmaps only: the caller's thread
/// puts them on the graphics card. Jobs and finished pieces sit in rings of fixed size, so that asking for work
/// and taking it back allocates nothing; when the finished ring is full the worker waits for it to be taken.
/// </summary>
internal sealed class GlyphWorker : IDisposable
{
    public const int JobCapacity = 1024;
    public const int SlotCount = 32;

    /// <summary>A finished piece, its pixels in a buffer the slot keeps for the next one.</summary>
    public sealed class Slot
    {
        public GlyphJob Job;
        /// <summary>False when the glyph had no ink or could not be drawn (the caller then draws it itself).</summary>
        public bool HasPixels;
        /// <summary>Why the piece could not be rendered, for the caller's thread to log; null when it was.</summary>
        public string? Error;
        public int Left, Top, Width, Height;
        public byte[] Pixels = [];
    }

    private readonly IGlyphDrawer _drawer;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly GlyphJob[] _jobs = new GlyphJob[JobCapacity];
    private int _jobHead, _jobCount;
    private readonly Slot[] _slots = new Slot[SlotCount];
    // Finished slots run from _doneHead on; the one after them is the worker's while it renders.
    private int _doneHead, _doneCount;
    private bool _stop;
    private Slot? _current;
    private readonly Func<int, byte[]> _rent;

    public GlyphWorker(IGlyphDrawer drawer)
    {
        _drawer = drawer;
        for (int i = 0; i < SlotCount; i++) _slots[i] = new Slot();
        _rent = Rent;
        _thread = new Thread(Run) { IsBackground = true, Name = "glyph pieces", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Jobs waiting and pieces finished but not taken.</summary>
    public int Pending
    {
        get { lock (_gate) return _jobCount + _doneCount; }
    }

    /// <summary>Asks for a piece; false when the queue is full (the piece is then rendered when it is needed).</summary>
    public bool Enqueue(in GlyphJob job)
    {
        lock (_gate)
        {
            if (_stop || _jobCount == JobCapacity) return false;
            _jobs[(_jobHead + _jobCount) % JobCapacity] = job;
            _jobCount++;
            Monitor.Pulse(_gate);
            return true;
        }
    }

    /// <summary>The oldest finished piece, left in place until <see cref="Release"/>.</summary>
    public bool TryPeek(out Slot slot)
    {
        lock (_gate)
        {
            slot = _slots[_doneHead];
            return _doneCount > 0;
        }
    }

    /// <summary>Hands the slot <see cref="TryPeek"/> gave back to the worker.</summary>
    public void Release()
    {
        lock (_gate)
        {
            if (_doneCount == 0) return;
            _doneHead = (_doneHead + 1) % SlotCount;
            _doneCount--;
            Monitor.Pulse(_gate);
        }
    }

    private byte[] Rent(int bytes)
    {
        var s = _current!;
        // Grown once to a size that holds any glyph of a counter, so later pieces reuse it.
        if (s.Pixels.Length < bytes) s.Pixels = new byte[Math.Max(bytes, 16 * 1024)];
        return s.Pixels;
    }

    private void Run()
    {
        while (true)
        {
            GlyphJob job;
            Slot slot;
            lock (_gate)
            {
                while (!_stop && (_jobCount == 0 || _doneCount == SlotCount)) Monitor.Wait(_gate);
                if (_stop) return;
                job = _jobs[_jobHead];
                _jobHead = (_jobHead + 1) % JobCapacity;
                _jobCount--;
                slot = _slots[(_doneHead + _doneCount) % SlotCount];
            }
            slot.Job = job;
            slot.HasPixels = false;
            slot.Error = null;
            try
            {
                _current = slot;
                var bmp = _drawer.Render(job.Ink, job.Face, job.Size, job.Id, job.Color, job.Outline, job.Stroke, job.Fx / 4f, 0,
                    _rent, out var left, out var top);
                if (bmp is { Width: > 0, Height: > 0 } && ReferenceEquals(bmp.Rgba, slot.Pixels))
                {
                    slot.Left = left;
                    slot.Top = top;
                    slot.Width = bmp.Width;
                    slot.Height = bmp.Height;
                    slot.HasPixels = true;
                }
            }
            catch (Exception ex)
            {
                slot.Error = ex.Message;
            }
            lock (_gate) _doneCount++;
        }
    }

    /// <summary>Stops the worker (a piece it is rendering is finished first) and lets go of its drawing objects.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stop) return;
            _stop = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        _drawer.Dispose();
    }
}
