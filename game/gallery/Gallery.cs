using System.Globalization;
using System.Numerics;
using Satchel.Engine.App;
using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Words;
using Satchel.Os;

namespace Satchel.Game.Gallery;

/// <summary>
/// The gallery scene: hangs the last four finished bags in their frames, newest on the first page;
/// while the page in view is still empty, a hand nudges towards home, the way to play and make
/// one. Home and the back key go back to the menu through scene 0. Past the parental gate, the
/// save-picture button keeps the bag in view as a picture in the player's pictures folder: the wall,
/// the frame and the bag as the gallery draws them, at the reference size, without the controls;
/// a panel then says where it went, or that it could not be saved (nothing else changes).
/// </summary>
public sealed class Gallery : Behaviour, IBackKeyHandler
{
    /// <summary>The panel that says where the picture went or that it could not be saved; hidden until then.</summary>
    public SceneObject? picturePanel;

    /// <summary>The panel's title, its sentence, the folder and the picture's file name.</summary>
    public UIText? pictureTitle, pictureText, pictureFolder, pictureFile;

    /// <summary>What the picture shows: these objects and what they hold (the wall and the pages).</summary>
    private static readonly string[] Pictured = ["background", "Obj"];

    /// <summary>Catalogue keys of the panel's title and sentence, saved and not saved.</summary>
    public const string KeptTitleKey = "picture.kept.title", KeptTextKey = "picture.kept.text",
        FailedTitleKey = "picture.failed.title", FailedTextKey = "picture.failed.text";

    private const string SaveButton = "savePicture";

    // Which frames hold a bag, by page: known once the bags are hung, so the hand needs no look-up.
    private readonly bool[] _hung = new bool[BagGallery.Slots];

    // How far the hand nudges towards home, and how long one way takes.
    private static readonly Vector3 Nudge = new(-0.22f, 0.22f, 0);
    private const float NudgeSeconds = 0.6f;

    // The gate was answered: the picture is asked for once the page has come to rest; then it is
    // being kept until the host answers (a second press meanwhile does nothing).
    private bool _pictureDue;
    private bool _keeping;

    /// <summary>True while the panel about the picture is up.</summary>
    public bool IsShowingPicture => picturePanel is { ActiveSelf: true };

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        for (var slot = 1; slot <= BagGallery.Slots; slot++) _hung[slot - 1] = Hang(slot);
        if (Find("playHand") is { } hand)
            World.Tweens.Move(hand.Transform, hand.Transform.Position + Nudge, NudgeSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        picturePanel?.SetActive(false);
    }

    /// <summary>The back key: closes the panel about the picture (its layer names this script); otherwise home.</summary>
    public void OnBackKey(bool pressed)
    {
        if (!pressed) return;
        if (IsShowingPicture) closePicture();
        else home();
    }

    protected override void OnFrame()
    {
        // The hand and the save button belong to the page in view.
        var sel = Owner.GetComponent<Sel>();
        var page = Math.Clamp(sel?.counter_a ?? 0, 0, BagGallery.Slots - 1);
        if (World.FindIncludingInactive("playHand")?.GetComponent<SpriteRenderer>() is { } hand) hand.Enabled = !_hung[page];
        if (World.Find(SaveButton) is { } save)
        {
            if (save.GetComponent<ToolkitButton>() is { } button) button.Enabled = _hung[page];
            if (save.GetComponent<ToolkitSprite>() is { } sprite) sprite.Color = new Color(1, 1, 1, _hung[page] ? 1f : 0.5f);
        }
        if (_pictureDue && (sel?.AtRest ?? true))
        {
            _pictureDue = false;
            if (_hung[page]) AskForPicture();
            else _keeping = false;
        }
    }

    /// <summary>Bound to the home button.</summary>
    public void home() => World.Scenes.Load(0);

    /// <summary>Bound to the save-picture button: behind the gate (one sum a press), the bag in view is kept as a picture.</summary>
    public void savePicture()
    {
        var page = Math.Clamp(Owner.GetComponent<Sel>()?.counter_a ?? 0, 0, BagGallery.Slots - 1);
        if (_keeping || IsShowingPicture || !_hung[page]) return;
        ParentalGate.Then(World, "the picture of the bag was not saved", () =>
        {
            _keeping = true;
            _pictureDue = true;
        });
    }

    /// <summary>The panel's OK (and the back key): the panel goes and the gallery's buttons work again.</summary>
    public void closePicture() => picturePanel?.SetActive(false);

    private void AskForPicture()
    {
        var drawn = new List<SceneObject>(Pictured.Length);
        foreach (var name in Pictured)
            if (World.Find(name) is { } o) drawn.Add(o);
        World.App.KeepPicture(new PictureRequest(drawn, ReferenceView.Width, ReferenceView.Height), Kept);
    }

    private void Kept(KeptPicture kept)
    {
        _keeping = false;
        if (kept.Kept) World.Log.Write($"picture saved: {kept.File}");
        else World.Log.Error($"The picture of the bag could not be saved in '{kept.Folder}': {kept.Why}");
        // The gallery may have been left while the picture was written.
        if (IsDestroyed || picturePanel is not { IsDestroyed: false } panel) return;
        var words = WordBook.For(World);
        if (pictureTitle is not null) pictureTitle.Text = words[kept.Kept ? KeptTitleKey : FailedTitleKey];
        if (pictureText is not null) pictureText.Text = words[kept.Kept ? KeptTextKey : FailedTextKey];
        if (pictureFolder is not null)
            pictureFolder.Text = FolderLine.Of(kept.Folder, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ThisSystem.Kind == DesktopSystem.Windows);
        if (pictureFile is not null) pictureFile.Text = kept.File is { } file ? Path.GetFileName(file) : "";
        panel.SetActive(true);
    }

    /// <summary>Hangs the bag of a slot in its frame; false when the slot is empty (or its frame is missing).</summary>
    private bool Hang(int slot)
    {
        var n = slot.ToString(CultureInfo.InvariantCulture);
        if (!BagGallery.TryRead(World.Prefs, slot, out var color, out var eyes, out var smile)) return false;
        if (World.FindIncludingInactive("bag" + n) is not { } bag) return false;
        SetSprite(bag, BagArt.BagSprite(World, color));
        SetSprite(World.FindIncludingInactive("eyes" + n), BagArt.EyesSprite(eyes));
        SetSprite(World.FindIncludingInactive("smile" + n), BagArt.SmileSprite(smile));
        bag.SetActive(true);
        World.Find("empty" + n)?.SetActive(false);
        return true;
    }

    private static void SetSprite(SceneObject? o, string sprite)
    {
        if (o?.GetComponent<SpriteRenderer>() is { } s) s.Sprite = sprite;
    }
}
