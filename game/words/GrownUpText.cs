using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Game.Words;

/// <summary>
/// Writes the text of a catalogue key into the UI text on its object, in the language shown, when
/// the object joins the scene and again whenever the language changes.
/// </summary>
public sealed class GrownUpText : Component
{
    /// <summary>The catalogue key, such as "consent.title".</summary>
    public string key = "";

    protected override void OnCreated() => Refresh();

    public void Refresh()
    {
        if (Owner.GetComponent<UIText>() is { } text && key.Length > 0) text.Text = WordBook.For(World)[key];
    }
}
