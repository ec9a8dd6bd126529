using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Splines;

namespace Corvandel.Game.Content;

/// <summary>
/// Lists the component types that the game's template documents (route worlds, rolling stock, catalogue) may name:
/// every game type marked [TemplateComponent] and the engine components those documents use.
/// </summary>
public static class ContentComponents
{
    /// <summary>Lists them; safe to call more than once.</summary>
    public static void Register()
    {
        TemplateComponentRegistry.RegisterAssembly(typeof(ContentComponents).Assembly);
        TemplateComponentRegistry.Register<SplineComponent>(nameof(SplineComponent));
        TemplateComponentRegistry.Register<BoxCollider>(nameof(BoxCollider));
        TemplateComponentRegistry.Register<AudioSource>(nameof(AudioSource));
        TemplateComponentRegistry.Register<WorldText>(nameof(WorldText));
        TemplateComponentRegistry.Register<Light>(nameof(Light));
        TemplateComponentRegistry.Register<ParticleEmitter>(nameof(ParticleEmitter));
        BuiltInMaterials.Register();
    }
}
