using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 5's drag: a bag piece (tag "whiteparts" or "brownparts") is carried to its place, the object
/// named like it with "a" appended, and is put on the moment it is within half a unit of it in both x
/// and y, finger still down. The piece fades where it was let go and its place joins the bag: under
/// "whiteParts" while the lining is being fitted, under "brownParts" after, tinted and bounced to full size.
/// </summary>
public sealed class s5_drag : StageDrag
{
    private const float Reach = 0.5f;

    private static readonly Color LiningTint = new(1, 1, 1, 0.3f);
    private static readonly Color LeatherTint = new(1, 1, 1, 0.35f);

    // The place's name, built once rather than on every drag step.
    private string? _targetName;

    private bool IsWhite => Owner.Tag == "whiteparts";
    private bool IsBrown => Owner.Tag == "brownparts";

    /// <summary>Strictly closer than half a unit to the place in x and in y.</summary>
    public static bool Fits(Vector3 piece, Vector3 place) =>
        piece.X > place.X - Reach && piece.Y > place.Y - Reach && piece.X < place.X + Reach && piece.Y < place.Y + Reach;

    /// <summary>A bag piece goes onto its place.</summary>
    public override bool TryGetCarryTarget(out Vector3 position)
    {
        position = default;
        if (!IsWhite && !IsBrown) return false;
        _targetName ??= Owner.Name + "a";
        if (World.Find(_targetName) is not { } place) return false;
        position = place.Transform.Position;
        return true;
    }

    protected override void OnPress()
    {
        if (IsWhite) RaiseAbove();
        if (IsBrown) RaiseAbove();
    }

    protected override void OnDragStep()
    {
        _targetName ??= Owner.Name + "a";
        if (IsWhite) place_sprites(Owner.Name, _targetName);
        if (IsBrown) place_sprites(Owner.Name, _targetName);
    }

    protected override void OnRelease()
    {
        if (IsWhite) RestoreRest();
        if (IsBrown) RestoreRest();
    }

    private void place_sprites(string first_object, string second_object)
    {
        var piece = World.Find(first_object);
        var place = World.Find(second_object);
        // Already put on in this frame: its drag and collider go at the end of it.
        if (piece is null || place is null || IsDestroyPending) return;
        if (!Fits(piece.Transform.Position, place.Transform.Position)) return;

        AcceptCore();
        SoundManager.Current?.PlayEffect(SoundManager.Current.assem);
        StageFurniture.Celebrate(World, "Hit_01", withSound: false);
        StageFurniture.Celebrate(World, "Hit_02", withSound: false);
        var tweens = World.Tweens;
        if (piece.GetComponent<SpriteRenderer>() is { } pieceSprite) tweens.Color(pieceSprite, Color.Clear, 0.5f);

        var lining = GameManager.Instance.bagParts;
        if (World.Find(lining ? "whiteParts" : "brownParts") is { } container) place.Transform.SetParent(container.Transform);
        if (place.GetComponent<SpriteRenderer>() is { } placeSprite) tweens.Color(placeSprite, lining ? LiningTint : LeatherTint, 1f);
        tweens.Scale(place.Transform, Vector3.One, 1f).SetEase(Ease.OutElastic);
    }
}
