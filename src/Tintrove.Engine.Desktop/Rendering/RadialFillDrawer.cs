using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.UI;

namespace Tintrove.Engine.Desktop.Rendering;

using Color = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

/// <summary>
/// Draws a radially filled image as a triangle fan: the share <see cref="UiDrawItem.FillAmount"/> of a full turn,
/// starting at the bottom and going clockwise on screen, like a clock hand sweeping from six o'clock.
/// </summary>
public sealed class RadialFillDrawer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[16];
    private readonly List<XnaVector2> _outline = new(8);

    public RadialFillDrawer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Boundary points of the filled part, fractions of the rectangle (0…1, y down), centre excluded.</summary>
    public static void Outline(float amount, List<XnaVector2> points)
    {
        points.Clear();
        float sweep = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        points.Add(Boundary(0f));
        // Corners of the square lie at 45°, 135°, 225°, 315° from the bottom; between them the edge is straight.
        for (float corner = MathF.PI / 4f; corner < sweep; corner += MathF.PI / 2f) points.Add(Boundary(corner));
        points.Add(Boundary(sweep));
    }

    public void Draw(Texture2D texture, Rectangle source, in UiDrawItem item, Color color, int viewportWidth, int viewportHeight)
    {
        Outline(item.FillAmount, _outline);
        var copy = item;   // local functions cannot capture an 'in' parameter
        var r = copy.ScreenRect;
        float rotation = -copy.Rotation * MathF.PI / 180f;
        var uv = copy.Uv;
        VertexPositionColorTexture At(XnaVector2 f)
        {
            var screen = UiRenderer.RotateAbout(new XnaVector2(r.X + f.X * r.Width, r.Y + f.Y * r.Height), copy, rotation);
            float u = (source.X + (uv.X + f.X * uv.Width) * source.Width) / texture.Width;
            float v = (source.Y + (uv.Y + f.Y * uv.Height) * source.Height) / texture.Height;
            return new VertexPositionColorTexture(new Vector3(screen, 0f), color, new XnaVector2(u, v));
        }

        int n = 0;
        var centre = At(new XnaVector2(0.5f, 0.5f));
        for (int i = 0; i + 1 < _outline.Count; i++)
        {
            _vertices[n++] = centre;
            _vertices[n++] = At(_outline[i]);
            _vertices[n++] = At(_outline[i + 1]);
        }
        _effect.Texture = texture;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewportWidth, viewportHeight, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, n / 3);
        }
    }

    // Where the ray at angle a (from straight down, clockwise on screen) leaves the unit square centred at (0.5, 0.5).
    private static XnaVector2 Boundary(float a)
    {
        var dir = new XnaVector2(-MathF.Sin(a), MathF.Cos(a));
        float t = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new XnaVector2(0.5f + dir.X * t, 0.5f + dir.Y * t);
    }

    public void Dispose() => _effect.Dispose();
}
