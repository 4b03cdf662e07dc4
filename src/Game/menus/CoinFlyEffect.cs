/*
 * Plays a burst of coin copies that glide in straight lines from a start element to a target
 * element. PlayCoinEffect starts one sequence that spawns the coins at short gaps, and each coin
 * then gets a sequence of its own that moves and finally destroys it, so flights can overlap. Both
 * ends are converted to canvas units first, because the copies are positioned in those units.
 */
using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Menus;

/// <summary>A handful of coins flying from one point of the menu to the coin counter.</summary>
public sealed class CoinFlyEffect : Component
{
    public const float SpawnGapSeconds = 0.05f;

    public static CoinFlyEffect? Instance;

    public SceneObject? coinPrefab;
    public RectTransform? coinStartPos;
    public RectTransform? coinTarget;
    public int coinCount = 10;
    public float moveTime = 1f;

    protected override void Awake() => World.Registry.Claim(this, ref Instance);

    protected override void OnDestroy() => World.Registry.Release(this, ref Instance);

    public void PlayCoinEffect()
    {
        World.Log.Info("CoinsEffectPlayed");
        StartSequence(SpawnCoins());
    }

    private IEnumerator<Wait> SpawnCoins()
    {
        for (int i = 0; i < coinCount; i++)
        {
            // Checked anew for each coin, since a reference may vanish between waits; a turn
            // without one spawns nothing but still waits its gap.
            if (coinPrefab.Exists() && coinStartPos.Exists() && coinTarget.Exists())
            {
                var (coin, rect) = CopyCoin();
                var start = CanvasPoint(coinStartPos);
                rect.AnchoredPosition = start;
                StartSequence(Fly(coin, rect, start, CanvasPoint(coinTarget)));
            }
            yield return Wait.Seconds(SpawnGapSeconds);
        }
    }

    private IEnumerator<Wait> Fly(SceneObject coin, RectTransform rect, Vector2 start, Vector2 target)
    {
        float t = 0;
        while (true)
        {
            // Tested before moving, so a coin is placed on the target and waits a frame before it
            // is destroyed.
            if (t >= 1)
            {
                Destroy(coin);
                yield break;
            }
            // The floor keeps a zero moveTime from dividing by zero.
            t += (float)World.Clock.DeltaTime / Math.Max(0.0001f, moveTime);
            // Capping t prevents overshoot: 0.9 plus a step of 0.3 gives 1.2, drawn at 1.
            rect.AnchoredPosition = start + (target - start) * Math.Min(t, 1);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>A copy of the coin template under this object, placed by its centre from the top left corner.</summary>
    private (SceneObject Coin, RectTransform Rect) CopyCoin()
    {
        var template = coinPrefab!;
        var coin = World.CreateObject(template.Name, Object);
        var rect = coin.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = template.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(48, 48);
        var image = coin.AddComponent<UiImage>();
        if (template.GetComponent<UiImage>() is { } look)
        {
            image.Shape = look.Shape;
            image.Color = look.Color;
            image.Outline = look.Outline;
        }
        image.PointerTarget = false;
        return (coin, rect);
    }

    /// <summary>The centre of an element in the canvas units of this effect's own object, whose rectangle is the whole canvas.</summary>
    private Vector2 CanvasPoint(RectTransform element)
    {
        float w = World.Screen.Width;
        float h = World.Screen.Height;
        // Dividing pixels by the scale gives canvas units: 1920 pixels at scale 1.5 are 1280
        // units.
        float scale = Object.GetComponentInParent<Canvas>()?.ScaleFactor(w, h) ?? 1f;
        var r = World.Ui.CanvasRect(element.Object, w / scale, h / scale);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
