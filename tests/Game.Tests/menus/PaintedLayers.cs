using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Tests;

/// <summary>
/// How a text reads against the layers a painter draws, in their order: the backings painted before it are
/// behind its letters, those painted after lie over both (a veil dims the letters and what is behind them).
/// </summary>
internal static class PaintedLayers
{
    /// <summary>
    /// The contrast of letters of <paramref name="text"/> at <paramref name="at"/> against what is behind them,
    /// with the first <paramref name="under"/> of <paramref name="layers"/> painted before them, laid over a
    /// black and over a white picture: the worse of the two.
    /// </summary>
    public static float WorstContrast(Color text, Vector2 at, IReadOnlyList<(Rect Rect, Color Color)> layers, int under)
    {
        float worst = float.MaxValue;
        foreach (var picture in new[] { Color.Black, Color.White })
        {
            var back = picture;
            for (int i = 0; i < under; i++)
            {
                if (layers[i].Rect.Contains(at))
                {
                    back = TextContrast.Over(layers[i].Color, back);
                }
            }
            var letters = TextContrast.Over(text, back);
            for (int i = under; i < layers.Count; i++)
            {
                if (layers[i].Rect.Contains(at))
                {
                    back = TextContrast.Over(layers[i].Color, back);
                    letters = TextContrast.Over(layers[i].Color, letters);
                }
            }
            worst = MathF.Min(worst, TextContrast.Ratio(letters, back));
        }
        return worst;
    }

    /// <summary>A notice or panel painted after the first <paramref name="under"/> layers dims the whole window: what is under it is not read now.</summary>
    public static bool UnderAnotherScreen(IReadOnlyList<(Rect Rect, Color Color)> layers, int under, float width, float height)
    {
        for (int i = under; i < layers.Count; i++)
        {
            var r = layers[i].Rect;
            if (r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f && layers[i].Color.A > 0.3f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Two boxes of letters overlap by more than a pixel.</summary>
    public static bool Overlap(Rect a, Rect b) => a.X + 1 < b.XMax && b.X + 1 < a.XMax && a.Y + 1 < b.YMax && b.Y + 1 < a.YMax;
}
