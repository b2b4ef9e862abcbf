/*
 * Remembers the image's material and the node's scale at Awake, clears the material on pointer
 * down and puts the remembered one back on pointer exit.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Framework;

/// <summary>Swaps the image's material for the default one while pressed, where a view binds it.</summary>
public sealed class UIButtonTransition : Component
{
    public bool scale;
    public Vec3 initScale;
    public Material? initMaterial;

    protected override void Awake()
    {
        if (Node.GetComponent<Image>() is { } image) initMaterial = image.Material;
        initScale = Node.LocalScale;
    }

    public void OnPointerDown(PointerEvent e)
    {
        // With no material remembered there is nothing to swap, so the press leaves the image
        // alone.
        if (initMaterial != null && Node.GetComponent<Image>() is { } image) image.Material = null;
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (Node.GetComponent<Image>() is { } image) image.Material = initMaterial;
    }
}
