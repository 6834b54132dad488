using System.Runtime.CompilerServices;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

namespace Satchel.Game.Words;

/// <summary>
/// The grown-ups' words as a running game shows them: the catalogue, and the language chosen for
/// this run — the one given on the command line, else the one stored from the parents' corner
/// ("Language"), else the system's, else English. A key the chosen language lacks shows its English
/// text, and the gap is logged once. The child's side has no words and never asks.
/// </summary>
public sealed class WordBook
{
    private static readonly ConditionalWeakTable<World, WordBook> Books = new();
    private static readonly ConditionalWeakTable<World, StrongBox<(int System, int? CommandLine)>> Choices = new();

    private readonly World _world;
    private readonly Catalogue _catalogue;
    private readonly HashSet<string> _gapsLogged = new(StringComparer.Ordinal);

    private WordBook(World world)
    {
        _world = world;
        _catalogue = Catalogue.Load(world.Assets.Root, world.Log.Error);
        var choice = Choices.TryGetValue(world, out var box) ? box.Value : (Languages.English, null);
        Language = choice.CommandLine ?? ParentSettings.Read(world).Language ?? choice.System;
    }

    /// <summary>
    /// Says which language the system asks for and which one the command line gave (null: none), before
    /// the first text is shown. A world never told uses the stored choice, else English.
    /// </summary>
    public static void Choose(World world, int system, int? commandLine) =>
        Choices.AddOrUpdate(world, new StrongBox<(int, int?)>((system, commandLine)));

    public static WordBook For(World world) => Books.GetValue(world, w => new WordBook(w));

    /// <summary>The language shown, by index in <see cref="Languages.Codes"/>.</summary>
    public int Language { get; private set; }

    /// <summary>Raised after the language changed and the scene's texts were written again.</summary>
    public event Action? Changed;

    /// <summary>The text of a key in the language shown, with the app's name put in.</summary>
    public string this[string key] => Text(Language, key);

    /// <summary>The text of a key in a language (the tests measure every one).</summary>
    public string Text(int language, string key)
    {
        var text = _catalogue.Find(language, key);
        if (text is null)
        {
            text = _catalogue.Find(Languages.English, key);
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

    public Catalogue Catalogue => _catalogue;
}
