/*
 * Holds a subscription to the button's click event only between enabling and disabling, so a
 * disabled component stays silent.
 */
using Satchel.Engine.Audio;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Game.Frame;

/// <summary>Plays a click when the UI button on the same object is clicked.</summary>
public sealed class UIButtonSound : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.9f;

    private UIButton? _button;

    protected override void OnEnabled()
    {
        // A button once found is kept; a failed look-up is tried again at the next enabling.
        _button ??= Owner.GetComponent<UIButton>();
        if (_button is not null)
        {
            // Removing an absent handler does nothing, so enabling twice still leaves one
            // subscription and one sound per click.
            _button.Clicked -= Play;
            _button.Clicked += Play;
        }
    }

    protected override void OnDisabled()
    {
        if (_button is not null) _button.Clicked -= Play;
    }

    private void Play(UIButton _)
    {
        if (clip is not null) World.Audio.Play(clip, volume, false, Owner.Name);
    }
}
