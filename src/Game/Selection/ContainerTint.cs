using Pantrova.Containers;
using Pantrova.Engine.Rendering;
using Pantrova.Items;

namespace Pantrova.Selection;

/// <summary>
/// Tints a container's own meshes (its plank and rails, not the goods on it) towards a glow colour, for the drop
/// target's glow and the hover's. Each container's meshes are found once and kept, so a tint set every frame
/// allocates nothing.
/// </summary>
public sealed class ContainerTint(Color glow)
{
    private readonly Dictionary<Container, MeshRenderer[]> _renderers = [];
    private readonly List<MeshRenderer> _found = [];

    /// <summary>Tints the container <paramref name="amount"/> of the way (0 none, 1 all) from white to the glow.</summary>
    public void Set(Container? container, float amount)
    {
        if (container == null || !container.IsAlive)
        {
            return;
        }
        var tint = Color.Lerp(Color.White, glow, amount);
        var renderers = RenderersOf(container);
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i].Tint = tint;
        }
    }

    private MeshRenderer[] RenderersOf(Container container)
    {
        if (!_renderers.TryGetValue(container, out var renderers))
        {
            _found.Clear();
            foreach (var renderer in container.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.GetComponentInParent<ShelfItem>() == null)
                {
                    _found.Add(renderer);
                }
            }
            renderers = [.. _found];
            _renderers.Add(container, renderers);
        }
        return renderers;
    }
}
