using CityBrawl.Engine.Content;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Animation;

/// <summary>
/// The check a scene makes at load: every call an animator will send (clip events and the states'
/// enter and exit calls) must name an operation of a component on the animator's object, the one
/// the calls go to. A name nothing answers is a content error naming the file and the event.
/// Animators that raise no events are not checked.
/// </summary>
public static class AnimationEventCheck
{
    /// <summary>Checks the animators on these objects and below them, inactive ones included.</summary>
    public static void Check(IEnumerable<SceneObject> roots)
    {
        foreach (var root in roots)
            foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
                Check(animator);
    }

    public static void Check(Animator animator)
    {
        if (!animator.RaiseEvents || animator.Controller is not { } controller) return;
        var types = animator.Owner.Components.Select(c => c.GetType()).Distinct().ToList();
        foreach (var call in Calls(controller))
        {
            if (types.Any(t => CallByName.Has(t, call.Function))) continue;
            var names = string.Join(", ", types.Select(t => t.Name));
            throw new ContentException(call.File, call.Path,
                $"\"{call.Function}\" is no operation of a component on '{animator.Owner.Name}' (its components: {names})");
        }
    }

    /// <summary>Every call the controller's states can send: their clips' events and their enter and exit calls.</summary>
    public static IEnumerable<AnimationEvent> Calls(AnimatorController controller)
    {
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
            {
                foreach (var call in state.OnEnter) yield return call;
                foreach (var call in state.OnExit) yield return call;
                if (state.Clip != null)
                    foreach (var e in state.Clip.Events) yield return e;
                if (state.Blend != null)
                    foreach (var (clip, _) in state.Blend.Children)
                        foreach (var e in clip.Events) yield return e;
            }
    }
}
