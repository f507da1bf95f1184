using Holdout.Engine.Core;
using Holdout.Engine.Platform;

namespace Holdout.Game.Shell;

/// <summary>
/// The spreadsheet text resources of one world, registered by name by the content and read by
/// <see cref="hanshu.dubiao(World, string, int, int)"/>. Each text is parsed once, on first read, as comma-separated rows.
/// </summary>
public sealed class TextResources : IWorldService<TextResources>
{
    readonly World _world;
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<string[]>> _rows = new(StringComparer.Ordinal);

    TextResources(World world) => _world = world;

    static TextResources IWorldService<TextResources>.Create(World world) => new(world);

    /// <summary>Adds or replaces the resource named <paramref name="name"/>.</summary>
    public void Register(string name, string text)
    {
        _texts[name] = text;
        _rows.Remove(name);
    }

    public bool Contains(string name) => _texts.ContainsKey(name);

    /// <summary>The parsed rows of the resource, or null when no resource has that name.</summary>
    internal List<string[]>? Rows(string name)
    {
        if (_rows.TryGetValue(name, out var rows)) return rows;
        if (!_texts.TryGetValue(name, out var text)) return null;
        rows = Spreadsheet.Parse(text, ',', _world.Log);
        _rows[name] = rows;
        return rows;
    }
}
