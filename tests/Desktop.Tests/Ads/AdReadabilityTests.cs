using System.Numerics;
using RouteSix.Desktop.Ads;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Tests;
using RouteSix.Services;

namespace RouteSix.Desktop.Tests.Ads;

/// <summary>
/// Every text of the test adverts and the consent form as the window lays them out, measured with the face
/// the game ships and the window's line breaks: its size in pixels, its contrast against what is painted
/// behind it, and, in the small window and at the largest text size, its letters inside the banner, card,
/// button or panel they are on and clear of every other text and picture.
/// </summary>
public sealed class AdReadabilityTests
{
    private static readonly (int Width, int Height)[] sizes = [(1920, 1080), (1280, 720), (800, 450)];

    /// <summary>The small window at the usual and at the largest text size, the larger ones at the largest.</summary>
    private static readonly (int Width, int Height, float TextScale)[] tightSizes = [(800, 450, 1f), (1280, 720, 2f), (1920, 1080, 2f), (800, 450, 2f)];

    /// <summary>Everything over the game that the adverts paint: the consent form, each banner size and each full-screen format before and after its close button comes.</summary>
    public static TheoryData<string> Screens =>
    [
        "consent", "consent on the pad", "consent focused", "privacy options",
        "banner", "adaptive banner", "leaderboard", "rectangle",
        "interstitial counting down", "interstitial", "rewarded", "rewarded earned", "rewarded interstitial", "app-open",
    ];

    private static bool FullScreen(string screen) => !screen.Contains("banner", StringComparison.Ordinal) && screen is not ("leaderboard" or "rectangle");

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_large_enough_and_stands_out_from_what_is_behind_it(string screen)
    {
        var (world, layout, focus) = Open(screen);
        var faults = new List<string>();
        foreach (var (width, height) in sizes)
        {
            var pieces = layout.Lay(width, height, new Vector2(-1, -1), focus);
            Assert.Contains(pieces, p => p.Kind == AdPieceKind.Text);
            var (layers, under) = Layers(pieces);
            for (int i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if (piece.Kind != AdPieceKind.Text)
                {
                    continue;
                }
                if (piece.Size < UiSystem.MinTextPixels - 0.01f)
                {
                    faults.Add($"{width}x{height} \"{piece.Text}\": {piece.Size:0.0} px, below {UiSystem.MinTextPixels} px");
                }
                if (PaintedLayers.UnderAnotherScreen(layers, under[i], width, height))
                {
                    continue;
                }
                var letters = DrawnText.Letters(piece.Text, piece.Rect, piece.Size, piece.Align);
                var firstLine = new Vector2(letters.X + Math.Min(letters.Width, DrawnText.Width(piece.Text, piece.Size)) / 2, letters.Y + piece.Size * 0.35f);
                float contrast = PaintedLayers.WorstContrast(piece.Color, firstLine, layers, under[i]);
                float needed = TextContrast.Needed(piece.Size);
                if (contrast < needed)
                {
                    faults.Add($"{width}x{height} \"{piece.Text}\": {contrast:0.00}:1 at {piece.Size:0} px, below {needed}:1");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_stays_inside_its_box_and_clear_of_the_others(string screen)
    {
        var (world, layout, focus) = Open(screen);
        var faults = new List<string>();
        foreach (var (width, height, textScale) in tightSizes)
        {
            world.Ui.TextScale = textScale;
            var pieces = layout.Lay(width, height, new Vector2(-1, -1), focus);
            var window = new Rect(0, 0, width, height);
            var drawn = new List<(string Text, Rect Letters)>();
            foreach (var piece in pieces.Where(p => p.Kind == AdPieceKind.Text))
            {
                var letters = DrawnText.Letters(piece.Text, piece.Rect, piece.Size, piece.Align);
                string where = $"{width}x{height} at {textScale * 100:0} % \"{piece.Text}\"";
                foreach (var box in new[] { piece.Within, window })
                {
                    if (letters.X < box.X - 1 || letters.XMax > box.XMax + 1 || letters.Y < box.Y - 1 || letters.YMax > box.YMax + 1)
                    {
                        faults.Add($"{where}: {letters.Width:0}x{letters.Height:0} px of letters run out of a {box.Width:0}x{box.Height:0} box");
                    }
                }
                foreach (var (other, its) in drawn)
                {
                    if (PaintedLayers.Overlap(letters, its))
                    {
                        faults.Add($"{where} overlaps \"{other}\"");
                    }
                }
                // Any picture, plate or ring other than the backing the words are on, and what holds it.
                foreach (var shape in pieces.Where(p => p.Kind != AdPieceKind.Text && p.Rect.Width > 0.5f && !Holds(p.Rect, piece.Within)))
                {
                    if (PaintedLayers.Overlap(letters, shape.Rect))
                    {
                        faults.Add($"{where} is covered by a {shape.Kind} at {shape.Rect.X:0},{shape.Rect.Y:0}");
                    }
                }
                drawn.Add((piece.Text, letters));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_words_grow_with_the_text_size_and_never_shrink_below_the_usual_size(string screen)
    {
        var (world, layout, focus) = Open(screen);
        var usual = layout.Lay(1280, 720, new Vector2(-1, -1), focus).Where(p => p.Kind == AdPieceKind.Text).ToList();
        world.Ui.TextScale = 2f;
        var large = layout.Lay(1280, 720, new Vector2(-1, -1), focus).Where(p => p.Kind == AdPieceKind.Text).ToList();

        Assert.Equal(usual.Count, large.Count);
        for (int i = 0; i < usual.Count; i++)
        {
            Assert.True(large[i].Size >= usual[i].Size - 0.01f, $"\"{large[i].Text}\" {large[i].Size:0.0} px at 200 %, {usual[i].Size:0.0} px at 100 %");
        }
        // A banner keeps the network's size; the form and a full-screen advert have the room to grow.
        if (FullScreen(screen))
        {
            Assert.True(large.Sum(p => p.Size) >= 1.5f * usual.Sum(p => p.Size), $"{usual.Sum(p => p.Size):0} px of text sizes at 100 %, {large.Sum(p => p.Size):0} at 200 %");
        }
    }

    /// <summary><paramref name="outer"/> is the backing itself or holds it (the banner's frame, a ring round a button).</summary>
    private static bool Holds(Rect outer, Rect inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f && outer.XMax >= inner.XMax - 0.5f && outer.YMax >= inner.YMax - 0.5f;

    /// <summary>The adverts' state for a screen, as the player meets it, and the layout that paints it.</summary>
    private static (World World, AdLayout Layout, int? Focus) Open(string screen)
    {
        var world = new World();
        var services = MobileAdServices.Install(world, new AdNetworkSettings { LatencySeconds = 0, CloseDelaySeconds = 2, RewardedWatchSeconds = 5 }, new ConsentSettings(), null);
        var layout = new AdLayout(world, services, DrawnText.Width);
        int? focus = null;
        if (screen.StartsWith("consent", StringComparison.Ordinal) || screen == "privacy options")
        {
            services.Consent.Update(new ConsentRequestParameters(false, DebugGeography.Eea), _ => { });
            world.Advance(1);
            if (screen == "privacy options")
            {
                services.Consent.LoadAndShowConsentFormIfRequired(_ => { });
                world.Advance(1);
                services.Consent.Answer(true);
                services.Consent.ShowPrivacyOptionsForm(_ => { });
            }
            else
            {
                services.Consent.LoadAndShowConsentFormIfRequired(_ => { });
            }
            world.Advance(1);
            Assert.True(services.Consent.FormVisible);
            if (screen == "consent on the pad")
            {
                world.Input.SetGamepadButton(GamepadButton.DpadDown, true);
                world.StepFrames(1);
                Assert.True(world.Input.PadInUse);
            }
            focus = screen == "consent focused" ? AdLayout.RefuseIndex : null;
            return (world, layout, focus);
        }
        if (!FullScreen(screen))
        {
            var (size, position) = screen switch
            {
                "banner" => (AdSize.Banner, AdPosition.Bottom),
                "adaptive banner" => (AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top),
                "leaderboard" => (AdSize.Leaderboard, AdPosition.Top),
                _ => (AdSize.MediumRectangle, AdPosition.Center),
            };
            services.Network.CreateBannerView(AdmobManager.TestBannerId, size, position).Load();
            world.Advance(1);
            Assert.Contains(services.Network.Banners, b => b.OnScreen);
            return (world, layout, focus);
        }
        var format = screen switch
        {
            "rewarded" or "rewarded earned" => AdFormat.Rewarded,
            "rewarded interstitial" => AdFormat.RewardedInterstitial,
            "app-open" => AdFormat.AppOpen,
            _ => AdFormat.Interstitial,
        };
        FullScreenAd? ad = null;
        services.Network.Load(format, AdmobManager.TestInterstitialId, (a, _) => ad = a);
        world.Advance(1);
        ad!.Show();
        world.Advance(screen switch
        {
            "interstitial counting down" => 0.5,
            "rewarded earned" => 5.5,
            _ => 2.5,
        });
        Assert.NotNull(services.Network.Showing);
        return (world, layout, focus);
    }

    /// <summary>The shapes that fill what is behind the words, in painting order, and how many of them each piece has under it.</summary>
    private static (List<(Rect Rect, Color Color)> Layers, int[] Under) Layers(IReadOnlyList<AdPiece> pieces)
    {
        var layers = new List<(Rect Rect, Color Color)>();
        var under = new int[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            under[i] = layers.Count;
            if (pieces[i].Kind is AdPieceKind.Box or AdPieceKind.Rounded or AdPieceKind.Circle)
            {
                layers.Add((pieces[i].Rect, pieces[i].Color));
            }
        }
        return (layers, under);
    }
}
