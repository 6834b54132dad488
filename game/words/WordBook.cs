using Satchel.Engine.Scene;

namespace Satchel.Game.Words;

/// <summary>
/// The grown-ups' words as a running game shows them: the catalogue, and the language the game's
/// settings chose for this run (English until they show one). A key the chosen language lacks shows its English
/// text, and the gap is logged once. The child's side has no words and never asks.
/// </summary>
public sealed class WordBook
{
    private readonly World _world;
    private readonly HashSet<string> _gapsLogged = new(StringComparer.Ordinal);
    private Catalogue? _catalogue;

    /// <summary>The book of <paramref name="world"/>, which holds it (<see cref="For"/>); its catalogue is read at the first text asked.</summary>
    public WordBook(World world) => _world = world;

    /// <summary>The book the world holds.</summary>
    public static WordBook For(World world) => world.Services.Get<WordBook>();

    /// <summary>The language shown, by index in <see cref="Languages.Codes"/>: English until the game's settings show another.</summary>
    public int Language { get; private set; } = Languages.English;

    /// <summary>Raised after the language changed and the scene's texts were written again.</summary>
    public event Action? Changed;

    /// <summary>The text of a key in the language shown, with the app's name put in.</summary>
    public string this[string key] => Text(Language, key);

    /// <summary>The text of a key in a language (the tests measure every one).</summary>
    public string Text(int language, string key)
    {
        var text = Catalogue.Find(language, key);
        if (text is null)
        {
            text = Catalogue.Find(Languages.English, key);
            var gap = Languages.Codes[language] + "/" + key;
            if (_gapsLogged.Add(gap))
                _world.Log.Error(text is null
                    ? $"No text for '{key}' in any language; the key itself is shown."
                    : $"The '{Languages.Codes[language]}' texts have no '{key}'; the English one is shown.");
            text ??= key;
        }
        return text.Contains("{app}", StringComparison.Ordinal) ? text.Replace("{app}", BuildConfiguration.For(_world).AppName, StringComparison.Ordinal) : text;
    }

    /// <summary>Shows another language from now on and rewrites the texts in the scene. Not stored: the game's settings store it.</summary>
    public void Show(int language)
    {
        if (language < 0 || language >= Languages.Count || language == Language) return;
        Language = language;
        var objects = _world.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<GrownUpText>() is { } text) text.Refresh();
        Changed?.Invoke();
    }

    public Catalogue Catalogue => _catalogue ??= Catalogue.Load(_world.Assets.Root, _world.Log.Error);
}
