using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Camera;

/// <summary>
/// Scrolls the picture of its UI image sideways with the game clock: <see cref="speed"/> texture
/// widths a second from <see cref="start"/>. An image without a material is given one of its
/// own, made from its picture.
/// </summary>
public class Parallax : Component
{
    public float speed = 0.5f;
    public float start;

    private Vector2 offset;
    private Material? material;

    protected override void OnStart()
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        image.material ??= new Material(Owner.Name + " backdrop", Color.White, texture: image.texture);
        material = image.material;
    }

    protected override void OnFrame()
    {
        if (material is null) return;
        offset.X = (float)(start + Time.GameClock * speed);
        offset.Y = 0f;
        material.TextureOffset = offset;
    }
}
