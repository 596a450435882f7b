using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Ui;

/// <summary>
/// A sprite stretched over the node's rectangle, tinted by <see cref="Graphic.Color"/>; without a sprite, the
/// rectangle filled with the colour. <see cref="FillAmount"/> below 1 shows only that share of it (a bar
/// filling up), cutting the sprite rather than squeezing it.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's texture, or null.</summary>
    public Texture2D? MainTexture => Sprite?.Texture;

    public FillMethod FillMethod { get; set; }

    /// <summary>The share of the image shown, 0 to 1 (kept in that range).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(DrawList2D list, float alpha)
    {
        Color color = Color;
        color.A *= alpha;
        if (color.A <= 0f || _fillAmount <= 0f)
        {
            return;
        }

        Rect r = RectTransform.Rect;
        Sprite? sprite = Sprite;
        Rect uv = sprite?.Rect ?? default;
        if (_fillAmount < 1f)
        {
            if (FillMethod == FillMethod.Horizontal)
            {
                r.Width *= _fillAmount;
                uv.Width *= _fillAmount;
            }
            else
            {
                r.Height *= _fillAmount;
                uv.Height *= _fillAmount;
            }
        }

        Matrix4x4 m = Node.LocalToWorld;
        list.Quad(
            ToScreen(m, r.XMin, r.YMin),
            ToScreen(m, r.XMin, r.YMax),
            ToScreen(m, r.XMax, r.YMax),
            ToScreen(m, r.XMax, r.YMin),
            color,
            sprite,
            uv);
    }
}
