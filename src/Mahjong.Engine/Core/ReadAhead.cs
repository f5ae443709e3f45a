using System.Collections.Concurrent;

namespace Mahjong.Engine;

/// <summary>
/// Files read and parsed on worker threads ahead of their first load (start-up: what the first screen needs, while
/// the splash plays), by name; the first load takes the result as read. A read that failed gives null, and the
/// load then reads the file itself, where its fault is logged. Safe on any thread.
/// </summary>
public sealed class ReadAhead<T> where T : class
{
    private readonly ConcurrentDictionary<string, Task<T?>> _reading = new(StringComparer.Ordinal);

    /// <summary>Starts <paramref name="read"/> on a worker thread: its task, or null when the name is empty or already under way.</summary>
    public Task<T?>? Start(string name, Func<T?> read)
    {
        if (string.IsNullOrEmpty(name) || _reading.ContainsKey(name)) return null;
        var task = new Task<T?>(read);
        if (!_reading.TryAdd(name, task)) return null;
        task.Start();
        return task;
    }

    /// <summary>The result read ahead for the name (waited for if still under way), or null when there is none.</summary>
    public T? Take(string name) =>
        !_reading.IsEmpty && _reading.TryRemove(name, out var task) ? task.GetAwaiter().GetResult() : null;

    /// <summary>Whether nothing read ahead is waiting to be taken.</summary>
    public bool IsEmpty => _reading.IsEmpty;

    /// <summary>The names read ahead that no load has taken yet.</summary>
    public ICollection<string> Names => _reading.Keys;

    /// <summary>Forgets what was read ahead for the name.</summary>
    public void Forget(string name) => _reading.TryRemove(name, out _);

    /// <summary>Forgets everything read ahead that no load has taken.</summary>
    public void Clear() => _reading.Clear();
}
