using Satchel.Engine.Scene;
using Satchel.Game.Settings;

namespace Satchel.Game.Words;

/// <summary>
/// The grown-ups' words as a running game shows them: the catalogue, and the language chosen for
/// this run — the one given on the command line, else the one stored from the parents' corner
/// ("Language"), else the system's, else English. A key the chosen language lacks shows its English
/// text, and the gap is logged once. The child's side has no words and never asks.
/// </summary>
public sealed class WordBook
{
    private readonly World _world;
    private readonly HashSet<string> _gapsLogged = new(StringComparer.Ordinal);
    private Catalogue? _catalogue;
    private (int System, int? CommandLine) _choice = (Languages.English, null);
    private int? _language;

    /// <summary>The book of <paramref name="world"/>, which holds it (<see cref="For"/>); its catalogue is read at the first text asked.</summary>
    public WordBook(World world) => _world = world;

    /// <summary>
    /// Says which language the system asks for and which one the command line gave (null: none), before
    /// the first text is shown. A world never told uses the stored choice, else English.
    /// </summary>
    public void Choose(int system, int? commandLine) => _choice = (system, commandLine);

    /// <summary>The book the world holds.</summary>
    public static WordBook For(World world) => world.Services.Get<WordBook>();

    /// <summary>The language shown, by index in <see cref="Languages.Codes"/>.</summary>
    public int Language
    {
        get => _language ??= _choice.CommandLine ?? ParentSettings.Read(_world).Language ?? _choice.System;
        private set => _language = value;
    }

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

    /// <summary>Shows another language from now on and rewrites the texts in the scene. Not stored: the parents' corner stores it.</summary>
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
