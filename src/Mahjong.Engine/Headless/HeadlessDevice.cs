namespace Mahjong.Engine.Headless;

/// <summary>The headless machine: the clipboard kept in memory, opened addresses and pages recorded, always online.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly List<string> _opened;

    internal HeadlessDevice(List<string> opened) { _opened = opened; }

    /// <summary>The clipboard's text; null until something is put there.</summary>
    public string? Clipboard { get; set; }
    /// <summary>Files opened in the browser, by full path.</summary>
    public List<string> OpenedFiles { get; } = new();
    /// <summary>Addresses refused as unsafe.</summary>
    public List<string> Refused { get; } = new();
    /// <summary>False stands for a machine with no program for the address (no browser, no mail program).</summary>
    public bool HasHandler { get; set; } = true;
    public bool IsOnline { get; set; } = true;
    public long FreeDiskMegabytes { get; set; } = 4096;

    public void SetClipboard(string text) => Clipboard = text ?? "";
    public string GetClipboard() => Clipboard ?? "";

    public bool OpenAddress(string address)
    {
        if (!HasHandler || !DeviceAddress.IsAllowed(address, out _))
        {
            Refused.Add(address ?? "");
            return false;
        }
        _opened.Add(address.Trim()); // as the game made it, so tests read its own escaping
        return true;
    }

    public bool OpenFile(string path)
    {
        if (!HasHandler || string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path) || !File.Exists(path))
        {
            Refused.Add(path ?? "");
            return false;
        }
        OpenedFiles.Add(path);
        return true;
    }
}
