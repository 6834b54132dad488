using System.Numerics;
using Satchel.Engine.Audio;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Routines;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// A touch button on a toolkit sprite: a press that begins on its collider sends <see cref="TouchDown"/>
/// to the target, a release still on it sends <see cref="TouchUp"/>, each with <see cref="ObjectNumber"/>
/// as argument unless it is 0. Scales up while held, swaps sprites and plays sounds, all in real
/// time so it works while the game is paused. It follows the pointer in its own press routine; as a
/// pointer handler it only tells the engine that a press on its collider is for it, so the press
/// does not also grab a piece behind it. It keeps the engine's modal rule: a press that a widget or
/// a modal layer takes never starts here, and a press held when a modal layer comes up is let go
/// as if the finger had slid off.
/// </summary>
public sealed class ToolkitButton : Behaviour, IPointerHandler, IHeldByKey
{
    public Camera? viewCamera;
    public int ObjectNumber;
    public string buttonDownSprite = "";
    public string buttonUpSprite = "";
    public string buttonPressedSprite = "";
    public int buttonDownSpriteId = -1;
    public int buttonUpSpriteId = -1;
    public int buttonPressedSpriteId = -1;
    public AudioClip? buttonDownSound;
    public AudioClip? buttonUpSound;
    public AudioClip? buttonPressedSound;
    public SceneObject? targetObject;
    public string TouchDown = "";
    public string TouchUp = "";
    public ToolkitSprite? sprite;
    public bool buttonDown;
    public float targetScale = 1.1f;
    public float scaleTime = 0.05f;
    public float pressedWaitTime = 0.3f;

    /// <summary>A key ("Left", "Right") that holds this button down for as long as it is held; "" for none.</summary>
    public string holdKey = "";

    /// <summary>While one switch holds the button, it is pressed anew this often in seconds (0: never): the steering goes on while the switch is held.</summary>
    public float switchRepeat;

    float IHeldByKey.SwitchRepeatSeconds => switchRepeat;

    // The key named by holdKey, worked out again only when the name changes.
    private string? _holdKeyName;
    private Key? _holdKey;

    public Key? HoldKey
    {
        get
        {
            if (!ReferenceEquals(_holdKeyName, holdKey))
            {
                _holdKeyName = holdKey;
                _holdKey = Enum.TryParse<Key>(holdKey, ignoreCase: true, out var k) && holdKey.Length > 0 ? k : null;
            }
            return _holdKey;
        }
    }

    public event Action<ToolkitButton>? ButtonPressedEvent;
    public event Action<ToolkitButton>? ButtonAutoFireEvent;
    public event Action<ToolkitButton>? ButtonDownEvent;
    public event Action<ToolkitButton>? ButtonUpEvent;

    private const float MaxRayDistance = 100_000_000f;

    // A press message with no receiver is a scene-data fault: reported once for this button.
    private bool _reportedNoTarget;

    protected override void OnEnabled() => buttonDown = false;

    protected override void OnStart()
    {
        if (viewCamera is null)
        {
            for (var t = Transform; t is not null && viewCamera is null; t = t.Parent)
                viewCamera = t.Owner.GetComponent<Camera>();
            viewCamera ??= World.MainCamera;
        }
        sprite = Owner.GetComponent<ToolkitSprite>();
        if (sprite is not null) UpdateSpriteIds();
        if (Owner.GetComponent<Collider>() is null)
        {
            var box = Owner.AddComponent<BoxCollider>();
            var size = sprite is null ? Vector2.One : World.Assets.SpriteSize(sprite.CurrentSprite);
            if (size == Vector2.Zero) size = Vector2.One;
            box.Size = new Vector3(size.X, size.Y, 0.2f);
        }
        if ((buttonDownSound is not null || buttonUpSound is not null || buttonPressedSound is not null) && Owner.GetComponent<AudioSource>() is null)
            Owner.AddComponent<AudioSource>().PlayOnStart = false;
    }

    /// <summary>Works out the three sprite ids from their names; an empty or unknown name gives −1.</summary>
    public void UpdateSpriteIds()
    {
        if (sprite is null) return;
        buttonDownSpriteId = sprite.GetSpriteIdByName(buttonDownSprite);
        buttonUpSpriteId = sprite.GetSpriteIdByName(buttonUpSprite);
        buttonPressedSpriteId = sprite.GetSpriteIdByName(buttonPressedSprite);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is null) return;
        Owner.GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }

    protected override void OnFrame()
    {
        if (buttonDown || viewCamera is null) return;
        var input = World.Input;
        if (input.TouchSupported)
        {
            var touches = input.Touches;
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                if (touch.Phase != TouchPhase.Began || !PressesThis(touch.Position)) continue;
                StartRoutine(coHandleButtonPress(touch.FingerId));
                return;
            }
        }
        // A press made by keys names the control it is for; the mouse's goes to what is under it.
        if (input.MouseDown && (input.PressAim is null ? PressesThis(input.PointerPosition) : ReferenceEquals(input.PressAim, Owner) && !World.Modal.Holds(Owner)))
            StartRoutine(coHandleButtonPress(-1));
    }

    /// <summary>The ray through the point hits this button's collider and nothing else in front of it.</summary>
    private bool PressesThis(Vector2 screen)
    {
        var own = Owner.GetComponent<Collider>();
        if (own is null || !own.IsActiveAndEnabled || viewCamera is null) return false;
        var ray = viewCamera.ScreenPointToRay(screen);
        if (!own.Raycast(ray, out var distance) || distance > MaxRayDistance) return false;
        if (!World.PressReaches(Owner, screen)) return false;
        return !World.Raycast(ray, out var nearer, distance - 0.01f) || nearer.Collider == own;
    }

    private bool HitsOwnCollider(Vector2 screen)
    {
        var own = Owner.GetComponent<Collider>();
        if (own is null || viewCamera is null) return false;
        return own.Raycast(viewCamera.ScreenPointToRay(screen), out _);
    }

    /// <summary>Scales to defaultScale × a factor going from startScale to endScale over scaleTime of real time.</summary>
    public IEnumerator<Wait> coScale(Vector3 defaultScale, float startScale, float endScale)
    {
        var t0 = World.Clock.RealTime;
        while (true)
        {
            var t = (float)(World.Clock.RealTime - t0);
            if (t >= scaleTime)
            {
                Transform.LocalScale = defaultScale * endScale;
                yield break;
            }
            Transform.LocalScale = defaultScale * (startScale + (endScale - startScale) * t / scaleTime);
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> LocalWaitForSeconds(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
    }

    /// <summary>Owns one press from its start to the release.</summary>
    public IEnumerator<Wait> coHandleButtonPress(int fingerId)
    {
        buttonDown = true;
        var buttonPressed = true;
        var defaultScale = Transform.LocalScale;

        if (targetScale != 1f) yield return Wait.For(coScale(defaultScale, 1f, targetScale));
        PlaySound(buttonDownSound);
        if (buttonDownSpriteId != -1) sprite?.SetSprite(buttonDownSpriteId);
        if (TouchDown != "") Send(TouchDown, always: true);
        ButtonDownEvent?.Invoke(this);

        while (true)
        {
            var lost = !TryPointer(fingerId, out var position);
            // A modal layer came up over the button: the press ends here and is not completed.
            var held = World.Modal.Holds(Owner);
            if (lost && !held) break;
            var onButton = !held && HitsOwnCollider(position);
            if (buttonPressed && !onButton)
            {
                if (targetScale != 1f)
                {
                    yield return Wait.For(coScale(defaultScale, targetScale, 1f));
                    buttonDown = false;
                }
                PlaySound(buttonUpSound);
                if (buttonUpSpriteId != -1) sprite?.SetSprite(buttonUpSpriteId);
                ButtonUpEvent?.Invoke(this);
                buttonPressed = false;
            }
            else if (!buttonPressed && onButton)
            {
                if (targetScale != 1f) yield return Wait.For(coScale(defaultScale, 1f, targetScale));
                PlaySound(buttonDownSound);
                if (buttonDownSpriteId != -1) sprite?.SetSprite(buttonDownSpriteId);
                ButtonDownEvent?.Invoke(this);
                buttonPressed = true;
            }
            if (held) break;
            if (buttonPressed) ButtonAutoFireEvent?.Invoke(this);
            yield return Wait.NextFrame;
        }

        if (buttonPressed)
        {
            if (targetScale != 1f) yield return Wait.For(coScale(defaultScale, targetScale, 1f));
            PlaySound(buttonPressedSound);
            if (buttonPressedSpriteId != -1) sprite?.SetSprite(buttonPressedSpriteId);
            if (targetObject is not null && TouchUp != "") Send(TouchUp, always: false);
            ButtonUpEvent?.Invoke(this);
            ButtonPressedEvent?.Invoke(this);
            if (Owner.ActiveInHierarchy) yield return Wait.For(LocalWaitForSeconds(pressedWaitTime));
            if (buttonUpSpriteId != -1) sprite?.SetSprite(buttonUpSpriteId);
        }
        buttonDown = false;
    }

    private bool TryPointer(int fingerId, out Vector2 position)
    {
        var input = World.Input;
        position = default;
        if (fingerId == -1)
        {
            if (!input.MouseHeld) return false;
            position = input.PointerPosition;
            return true;
        }
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != fingerId) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) return false;
            position = t.Position;
            return true;
        }
        return false;
    }

    private void Send(string message, bool always)
    {
        if (targetObject is null || targetObject.IsDestroyed)
        {
            if (always && !_reportedNoTarget)
            {
                _reportedNoTarget = true;
                World.Log.Error($"Button '{Owner.Name}' has no target for '{message}'.");
            }
            return;
        }
        if (ObjectNumber != 0) targetObject.SendMessage(message, ObjectNumber);
        else targetObject.SendMessage(message);
    }
}
