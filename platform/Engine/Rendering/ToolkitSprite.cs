using Satchel.Engine.Scene;

namespace Satchel.Engine.Rendering;

/// <summary>
/// A sprite that shows one entry of its collection, chosen by id. The collection is a list of
/// resource paths in scene data; an entry's name is the last part of its path ("menu/play_down" is
/// "play_down"), and its id is its position in the list.
/// </summary>
public sealed class ToolkitSprite : Component, IDrawable
{
    public string[] Collection = Array.Empty<string>();
    public int SpriteId;
    public Color Color = Color.White;
    public int Order;

    public int SortingOrder
    {
        get => Order;
        set => Order = value;
    }

    /// <summary>The resource path now shown, or "" when the id is outside the collection.</summary>
    public string CurrentSprite => SpriteId >= 0 && SpriteId < Collection.Length ? Collection[SpriteId] : "";

    /// <summary>The id of the entry with this name, or −1.</summary>
    public int GetSpriteIdByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Collection.Length; i++)
        {
            var path = Collection[i];
            var slash = path.LastIndexOf('/');
            if (path.AsSpan(slash + 1).SequenceEqual(name)) return i;
        }
        return -1;
    }

    public void SetSprite(int id)
    {
        if (id >= 0 && id < Collection.Length) SpriteId = id;
    }

    public void SetSprite(string name) => SetSprite(GetSpriteIdByName(name));
}
