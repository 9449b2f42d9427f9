using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Characters;

namespace CityBrawl.Game.UI;

/// <summary>
/// Keeps a figure's world tag (a gang member's name and health) over the body, not over the spot
/// he stood on: standing, the tag keeps the height it was given; knocked down, kneeling or getting
/// up, it comes down with his head, keeping the same room above it, and rides over his chest as
/// he lies. It runs after the animators have posed the bones, and only moves the tag.
/// </summary>
public sealed class TagAnchor : Component
{
    /// <summary>The head bone's height above the figure's origin as he stands at rest; measured when the tag is added.</summary>
    public float restHead;

    /// <summary>How far from its place the tag is moved this frame, clear of the other labels and the HUD (set by <see cref="GangTags"/>).</summary>
    [NotCopied] public Vector3 offset;

    [NotCopied] private SceneObject? figure, head, chest;
    [NotCopied] private float given;

    /// <summary>Adds the anchor to a tag under a figure built with the humanoid skeleton.</summary>
    public static TagAnchor Add(SceneObject tag)
    {
        var anchor = tag.AddComponent<TagAnchor>();
        if (tag.Parent?.FindDescendant(HumanoidBones.Head) is { } h) anchor.restHead = h.Position.Y - tag.Parent.Position.Y;
        return anchor;
    }

    /// <summary>Where the tag stands this frame: over the chest, at its given height or lower with the head.</summary>
    public Vector3 Point
    {
        get
        {
            Find();
            if (figure == null) return Owner.Position;
            if (head == null || chest == null || restHead <= 0f) return figure.Position + Vector3.UnitY * given;
            float top = Math.Max(head.Position.Y, chest.Position.Y) - figure.Position.Y;
            // a fighting stance, a blow or a flinch lowers the head a little: the tag holds still for those
            float y = given - Math.Max(0f, restHead - top - Slack);
            var c = chest.Position;
            return new Vector3(c.X, figure.Position.Y + y, c.Z);
        }
    }

    /// <summary>Just over the head this frame, a little under the tag, where a number struck out of him starts.</summary>
    public Vector3 HeadTop => Point - Vector3.UnitY * UnderTag;

    // the tag's lower edge, over the skull of a standing figure
    private const float UnderTag = 0.2f;

    // how far the head may dip before the tag follows it
    private const float Slack = 0.15f;

    protected override void OnLateFrame()
    {
        if (!LabelPlacement.Placed(World)) return;
        Find();
        if (figure != null) Owner.Position = Point + offset;
    }

    private void Find()
    {
        if (figure != null) return;
        figure = Owner.Parent;
        if (figure == null) return;
        given = Owner.LocalPosition.Y;
        head = figure.FindDescendant(HumanoidBones.Head);
        chest = figure.FindDescendant(HumanoidBones.Chest);
    }
}
