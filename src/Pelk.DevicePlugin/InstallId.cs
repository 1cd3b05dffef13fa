namespace Pelk.DevicePlugin;

/// <summary>
/// The desktop's client identifier: a random identifier made on the first request of an installation and kept
/// in a file of its data folder, so it stays the same across runs and plugin objects and says nothing about the
/// machine or its user. Written through a temporary file and a rename, so a crash never leaves half an id and
/// two first requests at once agree on the one written first.
/// </summary>
internal sealed class InstallId
{
    public const string FileName = "pelk-plugin-install-id";

    private readonly string _folder;
    private readonly string _file;

    public InstallId(string folder)
    {
        _folder = folder;
        _file = Path.Combine(folder, FileName);
    }

    /// <summary>The installation's identifier, made now if there is none (or what is kept is not one).</summary>
    public string Get()
    {
        if (TryRead() is string kept)
        {
            return kept;
        }

        var made = Guid.NewGuid().ToString("D");
        if (TryWrite(made, overwrite: false))
        {
            return made;
        }

        if (TryRead() is string written)
        {
            return written;
        }

        // What the file holds is no identifier (damaged): the new one replaces it.
        TryWrite(made, overwrite: true);
        return made;
    }

    private string? TryRead()
    {
        try
        {
            var text = File.Exists(_file) ? File.ReadAllText(_file).Trim() : null;
            return Guid.TryParseExact(text, "D", out _) ? text : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private bool TryWrite(string id, bool overwrite)
    {
        Directory.CreateDirectory(_folder);
        var temp = Path.Combine(_folder, $"{FileName}.{Guid.NewGuid():N}.tmp");
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
        {
            stream.Write(System.Text.Encoding.ASCII.GetBytes(id));
            stream.Flush(flushToDisk: true);
        }

        try
        {
            File.Move(temp, _file, overwrite);
            return true;
        }
        catch (IOException) when (!overwrite && File.Exists(_file))
        {
            File.Delete(temp);
            return false;
        }
    }
}
