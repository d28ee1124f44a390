using System.Reflection;

namespace Blockfall.Engine.Storage;

/// <summary>Text resources by name: the embedded resources of one assembly.</summary>
public sealed class TextResources
{
    readonly Assembly? _assembly;
    readonly IReadOnlyDictionary<string, string>? _texts;

    TextResources(Assembly? assembly, IReadOnlyDictionary<string, string>? texts)
    {
        _assembly = assembly;
        _texts = texts;
    }

    public static TextResources FromAssembly(Assembly assembly) => new(assembly, null);

    public static TextResources FromTexts(IReadOnlyDictionary<string, string> texts) => new(null, texts);

    public static TextResources None { get; } = new(null, new Dictionary<string, string>());

    /// <summary>The resource's text, or null when there is none of that name.</summary>
    public string? Load(string name)
    {
        if (_texts is not null) return _texts.TryGetValue(name, out var text) ? text : null;
        using var stream = _assembly!.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
