using Pantrova.Engine.Core;

namespace Pantrova.Engine.Animation;

/// <summary>
/// Authored animation of one kind of object, shared by every animator that uses it: the ordered list of clips and
/// the parameters that play and pace them.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimationClip> Clips = [];

    public List<AnimatorParameter> Parameters = [];

    /// <summary>Name of the clip an animator plays when it starts; empty to start without one.</summary>
    public string EntryClip = "";

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }
        return null;
    }

    /// <summary>The parameter of that name, or null.</summary>
    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }
        return null;
    }

    public override void OnLoaded() => Validate();

    /// <summary>
    /// Checks that clips have distinct names and positive lengths and that the parameters they name exist with
    /// the right kind.
    /// </summary>
    /// <exception cref="InvalidDataException">Names the controller and the first fault.</exception>
    public void Validate()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in Clips)
        {
            if (string.IsNullOrEmpty(clip.Name) || !names.Add(clip.Name))
            {
                throw Fault($"has a clip without a name or with the name '{clip.Name}' twice");
            }
            if (!(clip.Length > 0) || !float.IsFinite(clip.Length))
            {
                throw Fault($"gives clip '{clip.Name}' the length {clip.Length}; lengths must be positive");
            }
            Expect(clip, clip.Trigger, AnimatorParameterType.Trigger);
            Expect(clip, clip.SpeedParameter, AnimatorParameterType.Float);
        }
        if (EntryClip.Length > 0 && FindClip(EntryClip) == null)
        {
            throw Fault($"starts with clip '{EntryClip}', which it does not have");
        }
    }

    private void Expect(AnimationClip clip, string parameter, AnimatorParameterType type)
    {
        if (parameter.Length > 0 && FindParameter(parameter)?.Type != type)
        {
            throw Fault($"lets clip '{clip.Name}' use '{parameter}', which is not one of its {type.ToString().ToLowerInvariant()} parameters");
        }
    }

    private InvalidDataException Fault(string what) =>
        new($"Animator controller '{(ContentPath.Length > 0 ? ContentPath : Name)}' {what}.");
}
