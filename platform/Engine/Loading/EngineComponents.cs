/*
 * Registers the engine's built-in components, and the records their fields hold, on the registry
 * it is given, in one chain of calls that returns the last call's result.
 */
using Satchel.Engine.Audio;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.UI;

namespace Satchel.Engine.Loading;

/// <summary>The engine's components that scene files may name, and the records their fields hold.</summary>
internal static class EngineComponents
{
    /// <summary>
    /// A new record type used in a component's field needs its own AddRecord line, because
    /// FieldBinder reaches its members only by reflection.
    /// </summary>
    public static ComponentRegistry AddTo(ComponentRegistry registry) => registry
        .Add<Animator>()
        .Add<AudioSource>()
        .Add<BoxCollider>()
        .Add<BoxCollider2D>()
        .Add<Camera>()
        .Add<Canvas>()
        .Add<CircleCollider2D>()
        .Add<FocusMark>()
        .Add<ModalLayer>()
        .Add<ParticleEmitter>()
        .Add<SpriteRenderer>()
        .Add<ToolkitSprite>()
        .Add<UIButton>()
        .Add<UIImage>()
        .Add<UIText>()
        .AddRecord<AnimationClip>()
        .AddRecord<AnimationTrack>()
        .AddRecord<Keyframe>()
        .AddRecord<ButtonBinding>();
}
