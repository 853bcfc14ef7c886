using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// Paints the sprinkles that land on the stencil into the sheet's picture. The canvas (<see cref="canvasTexture"/>)
/// holds what the painter's orthographic camera would see: the sheet picture of <see cref="baseMaterial"/> with every
/// brush since the last bake on top. Brushes are stamped on the CPU, in the shape of <see cref="brushObject"/>'s
/// sprite, so painting works the same with and without a GPU; <see cref="SaveTexture"/> bakes the canvas back into the
/// sheet picture. Once the textures exist, painting and baking allocate nothing.
/// </summary>
public class TexturePainter : Behaviour
{
    /// <summary>Brushes a canvas was once meant to hold before a bake; nothing enforces it.</summary>
    public const int MAX_BRUSH_COUNT = 100;

    /// <summary>Parent of temporary brush objects; emptied at every bake.</summary>
    public Transform brushContainer;
    /// <summary>The brush: its sprite's alpha is the shape of every stamp (a round dab without one). Not drawn.</summary>
    public SpriteRenderer brushObject;
    /// <summary>The painter's orthographic camera: its half height is the canvas's half size in brush units. It never renders.</summary>
    public Camera canvasCam;
    /// <summary>The painting: the sheet picture plus the brushes since the last bake. Made at the picture's size when missing.</summary>
    public RenderTexture canvasTexture;
    /// <summary>The material whose main texture is the sheet picture being painted (a copy of the level's).</summary>
    public Material baseMaterial;
    /// <summary>Tint of every brush (white paints the sprinkles' own colour).</summary>
    public Color brushColor = Color.White;
    /// <summary>Scale of every brush.</summary>
    public float brushSize = 1f;
    /// <summary>Optional: a particle system that receives one brush particle per stamp (for a camera that shows them live).</summary>
    public ParticleSystem particleSystem;
    /// <summary>Reused for every brush particle.</summary>
    public EmitParams emitParams;
    /// <summary>Brushes painted since the last bake.</summary>
    public int brushCounter;

    private Texture2D m_canvasSource;
    private bool m_warnedNoCanvas;

    /// <summary>Half the canvas's side in brush units: the camera's orthographic size (0.5 without a camera).</summary>
    public float CanvasHalfSize => canvasCam && canvasCam.OrthographicSize > 0f ? canvasCam.OrthographicSize : 0.5f;

    /// <summary>
    /// Paints one brush for a sprinkle that landed at <paramref name="uvWorldPosition"/> (texture space, 0..1 across the
    /// sheet). The canvas spans -0.5..0.5 around its camera; a brush whose centre is not strictly inside that square is
    /// not painted and the call returns false.
    /// </summary>
    public bool DoAction(Vector3 uvWorldPosition, Color color, float size, float rotation)
    {
        float o = CanvasHalfSize;
        float x = uvWorldPosition.X - o, y = uvWorldPosition.Y - o;
        // Written so that NaN fails too.
        if (!(x > -0.5f && x < 0.5f && y > -0.5f && y < 0.5f)) return false;
        Color32 tint = color * brushColor;
        if (particleSystem)
        {
            emitParams.Position = new Vector3(x, y, uvWorldPosition.Z);
            emitParams.StartColor = tint;
            emitParams.StartSize = size * 0.5f;
            emitParams.Rotation = rotation;
            particleSystem.Emit(emitParams, 1);
        }
        Stamp(x, y, tint, size * 0.5f * brushSize, rotation, o);
        brushCounter++;
        return true;
    }

    /// <summary>
    /// Bakes the canvas into the main texture of <see cref="baseMaterial"/>: from then on the painted sprinkles are part
    /// of the sheet picture. The brush particles and brush objects are cleared.
    /// </summary>
    public void SaveTexture()
    {
        brushCounter = 0;
        if (EnsureCanvas() && baseMaterial.MainTexture is Texture2D picture)
        {
            RenderTexture previous = RenderTexture.Active;
            RenderTexture.Active = canvasTexture;
            picture.ReadPixels(new Rect(0f, 0f, canvasTexture.Width, canvasTexture.Height), 0, 0);
            picture.Apply();
            RenderTexture.Active = previous;
        }
        if (particleSystem) particleSystem.Clear();
        if (brushContainer)
        {
            for (int i = brushContainer.ChildCount - 1; i >= 0; i--) Destroy(brushContainer.GetChild(i).GameObject);
        }
    }

    /// <summary>Paints the sheet picture into the canvas again, dropping every brush since the last bake.</summary>
    public void RefreshCanvas()
    {
        m_canvasSource = null;
        EnsureCanvas();
    }

    protected override void LateUpdate()
    {
        // A new sheet picture shows on the canvas at once, not only at the first brush.
        if (baseMaterial?.MainTexture is Texture2D picture && !ReferenceEquals(picture, m_canvasSource)) EnsureCanvas();
    }

    /// <summary>Makes the canvas match the sheet picture (size and pixels) when the picture changed. False when there is nothing to paint on.</summary>
    private bool EnsureCanvas()
    {
        Texture2D picture = baseMaterial?.MainTexture as Texture2D;
        if (picture is null)
        {
            if (canvasTexture is not null) return true;
            if (!m_warnedNoCanvas)
            {
                m_warnedNoCanvas = true;
                Log.Warning($"TexturePainter '{Name}': no sheet picture to paint on (the base material has no texture); brushes are not kept.");
            }
            return false;
        }
        if (ReferenceEquals(picture, m_canvasSource) && canvasTexture is not null) return true;
        if (canvasTexture is null || canvasTexture.Width != picture.Width || canvasTexture.Height != picture.Height)
            canvasTexture = new RenderTexture(picture.Width, picture.Height, 0) { Name = "PainterCanvas", FilterMode = picture.FilterMode };
        picture.PixelData.CopyTo(canvasTexture.GetWritablePixels());
        canvasTexture.MarkModified();
        m_canvasSource = picture;
        return true;
    }

    /// <summary>Stamps one brush of <paramref name="diameter"/> brush units at (<paramref name="x"/>, <paramref name="y"/>) around the canvas centre.</summary>
    private void Stamp(float x, float y, Color32 color, float diameter, float rotation, float halfSize)
    {
        if (!EnsureCanvas() || !(diameter > 0f) || color.A == 0) return;
        RenderTexture canvas = canvasTexture;
        int width = canvas.Width, height = canvas.Height;
        float toPixelsX = width / (2f * halfSize), toPixelsY = height / (2f * halfSize);
        float cx = (x + halfSize) * toPixelsX, cy = (y + halfSize) * toPixelsY;
        float d = MathF.Max(1f, diameter * toPixelsX);

        Sprite mask = brushObject ? brushObject.Sprite : null;
        float sizeX = d, sizeY = d;
        ReadOnlySpan<Color32> maskPixels = default;
        int maskStride = 0, maskX = 0, maskY = 0, maskW = 0, maskH = 0;
        if (mask is not null)
        {
            Rect r = mask.Rect;
            maskW = (int)r.Width;
            maskH = (int)r.Height;
            maskX = (int)r.X;
            maskY = (int)r.Y;
            maskStride = mask.Texture.Width;
            maskPixels = mask.Texture.PixelData;
            float longest = MathF.Max(maskW, maskH);
            sizeX = d * maskW / longest;
            sizeY = d * maskH / longest;
        }

        float radians = rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float reach = 0.5f * MathF.Sqrt(sizeX * sizeX + sizeY * sizeY) + 1f;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - reach)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(cx + reach));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - reach)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(cy + reach));
        if (x0 > x1 || y0 > y1) return;

        Span<Color32> pixels = canvas.GetWritablePixels();
        float opacity = color.A / 255f;
        for (int py = y0; py <= y1; py++)
        {
            float dy = py + 0.5f - cy;
            for (int px = x0; px <= x1; px++)
            {
                float dx = px + 0.5f - cx;
                // Into the brush's own frame: turned back by its rotation.
                float lx = dx * cos + dy * sin, ly = -dx * sin + dy * cos;
                float u = lx / sizeX + 0.5f, v = ly / sizeY + 0.5f;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                float coverage;
                if (mask is not null)
                {
                    int mx = maskX + Math.Min(maskW - 1, (int)(u * maskW));
                    int my = maskY + Math.Min(maskH - 1, (int)(v * maskH));
                    coverage = maskPixels[my * maskStride + mx].A / 255f;
                }
                else
                {
                    float ru = (u - 0.5f) * 2f, rv = (v - 0.5f) * 2f;
                    coverage = Mathf.Clamp01((1f - MathF.Sqrt(ru * ru + rv * rv)) * d * 0.5f);
                }
                float a = coverage * opacity;
                if (a <= 0f) continue;
                ref Color32 dst = ref pixels[py * width + px];
                // The sheet's own alpha stays: a sprinkle never fills in a cut-out.
                if (dst.A == 0) continue;
                dst = new Color32(
                    (byte)(dst.R + (color.R - dst.R) * a + 0.5f),
                    (byte)(dst.G + (color.G - dst.G) * a + 0.5f),
                    (byte)(dst.B + (color.B - dst.B) * a + 0.5f),
                    dst.A);
            }
        }
        // Only the dab's square goes up to the GPU, not the whole canvas.
        canvas.MarkModified(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }
}
