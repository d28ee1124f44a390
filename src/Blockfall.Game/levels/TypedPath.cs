namespace Blockfall.Game.Levels;

/// <summary>
/// A file's path as a player types or pastes it: spaces round it, quotes round it, a file:// address
/// as a file manager copies it, or ~ for the home folder. Only a full path names a file: a relative
/// one would depend on where the game was started from.
/// </summary>
public static class TypedPath
{
    /// <summary>The full path typed; null when <paramref name="typed"/> names none.</summary>
    public static string? Resolve(string typed, string home)
    {
        var path = Unquoted(typed.Trim()).Trim();
        if (path.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            path = Uri.TryCreate(path, UriKind.Absolute, out var uri) && uri.IsFile && !uri.IsUnc ? uri.LocalPath : "";
        else if (path == "~" || path.StartsWith("~/")) path = home + path[1..];
        return path.Length > 0 && Path.IsPathFullyQualified(path) ? Path.GetFullPath(path) : null;
    }

    static string Unquoted(string s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;
}
