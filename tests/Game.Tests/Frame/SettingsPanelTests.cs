using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Tests.Town;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Frame;

/// <summary>The settings panel as a player opens it from the title and from the town: sliders dragged, closed, stored, applied, shown again.</summary>
public class SettingsPanelTests
{
    public static TheoryData<string, int> Places() => new()
    {
        { "title", LanguageManager.Japanese },
        { "title", LanguageManager.English },
        { "town", LanguageManager.Japanese },
        { "town", LanguageManager.English },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Dragged_volumes_are_stored_on_close_applied_and_shown_on_reopening(string place, int lang)
    {
        using Place p = Place.Open(place, lang);
        HeadlessHost host = p.Host;
        host.Pressed("SettingsButton");
        host.StepSeconds(0.5);
        Assert.True(Objects.Find("VibrationIcon")!.ActiveInHierarchy, "vibration counts as on while nothing is stored");

        // Dragged along the troughs with the pointer, from the full end.
        DragTo(host, "BgmSlider", 0.25f);
        DragTo(host, "SeSlider", 0.6f);
        Assert.Equal(0.25f, Music.BaseVolume, 0.02f);
        Assert.Equal(0.6f, Sound.EffectsVolume, 0.02f);
        Assert.False(Preferences.HasKey(PrefKeys.BGM), "a drag alone stores nothing");

        host.Pressed("TestSoundButton");
        host.Step(2);
        Assert.Contains(SettingManager.TestSound, host.Audio.Played);
        host.Pressed("VibrationButton");
        host.Step(2);
        Assert.False(Objects.Find("VibrationIcon", includeInactive: true)!.ActiveInHierarchy);

        host.Pressed("SettingCloseButton");
        host.Step(2);
        Assert.False(Objects.Find("SettingCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(0.25f, Preferences.GetFloat(PrefKeys.BGM, -1f), 0.02f);
        Assert.Equal(0.6f, Preferences.GetFloat(PrefKeys.SE, -1f), 0.02f);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Vibration, -1));

        // A later visit of the scene applies the stored volumes and opens the panel on them.
        Music.BaseVolume = 1f;
        Sound.EffectsVolume = 1f;
        p.Reload();
        Assert.Equal(0.25f, Music.BaseVolume, 0.02f);
        Assert.Equal(0.6f, Sound.EffectsVolume, 0.02f);
        host.Pressed("SettingsButton");
        host.StepSeconds(0.5);
        Assert.Equal(0.25f, Objects.Find("BgmSlider")!.GetComponent<Slider>()!.Value, 0.02f);
        Assert.Equal(0.6f, Objects.Find("SeSlider")!.GetComponent<Slider>()!.Value, 0.02f);
        Assert.False(Objects.Find("VibrationIcon", includeInactive: true)!.ActiveInHierarchy);
        Assert.Empty(host.Errors);
    }

    /// <summary>The volumes stored last time hold from the game's first sound, before any scene with the panel.</summary>
    [Fact]
    public void The_stored_volumes_apply_as_the_game_installs_its_sounds()
    {
        using var host = new HeadlessHost();
        host.Audio.IsAvailable = false;
        GamePrefs.BGM = 0.3f;
        GamePrefs.SE = 0.7f;
        Music.BaseVolume = 1f;
        Sound.EffectsVolume = 1f;
        Velmorite.Game.Startup.GameStart.InstallSounds(host.Runtime, null);
        Assert.Equal((0.3f, 0.7f), (Music.BaseVolume, Sound.EffectsVolume));
    }

    /// <summary>The title's start key rests under the open panel, and fires only on a press after it closed.</summary>
    [Fact]
    public void The_title_start_key_rests_under_the_panel_and_after_it_until_pressed_again()
    {
        using Place p = Place.Open("title", LanguageManager.English);
        HeadlessHost host = p.Host;
        host.Pressed("SettingsButton");
        host.StepSeconds(0.5);
        host.TapKey(Key.Enter);
        host.StepSeconds(0.5);
        Assert.Equal("OpeningScene", Scenes.ActiveName);

        // Enter held as the panel closes does not start the game; the next press does.
        host.KeyDown(Key.Enter);
        host.Step();
        host.Pressed("SettingCloseButton");
        host.StepSeconds(0.5);
        Assert.Equal("OpeningScene", Scenes.ActiveName);
        host.KeyUp(Key.Enter);
        host.Step();
        host.TapKey(Key.Enter);
        host.Reached(() => Scenes.ActiveName == "SaveDataScene", 5);
    }

    /// <summary>A walking key held through the panel stops the hero while it is open and walks him only on a fresh press.</summary>
    [Fact]
    public void A_walking_key_held_through_the_panel_waits_for_a_fresh_press()
    {
        using Place p = Place.Open("town", LanguageManager.English);
        HeadlessHost host = p.Host;
        host.KeyDown(Key.Right);
        host.StepSeconds(0.3);
        Assert.True(p.Town!.Walker.moveRight);
        host.Pressed("SettingsButton");
        host.StepSeconds(0.3);
        float x = p.Town.WalkerX;
        host.StepSeconds(0.5);
        Assert.Equal(x, p.Town.WalkerX);

        // The action key opens nothing behind the panel.
        p.Town.PlaceWalker(Objects.Find("Kajiya")!.Transform.Position.X);
        x = p.Town.WalkerX;
        host.TapKey(Key.E);
        host.StepSeconds(0.5);
        Assert.False(Objects.Find("FacilityCanvas")!.GetComponent<Canvas>()!.Enabled);

        // Closed by a sideways drag along the close button: no dash on the street behind.
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("SettingCloseButton")!.RectTransform, out RectF close));
        host.Drag(new Vector2(close.X + 5f, close.Center.Y), new Vector2(close.XMax - 5f, close.Center.Y), 6);
        host.StepSeconds(0.8);
        Assert.False(Objects.Find("SettingCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(x, p.Town.WalkerX);
        Assert.False(p.Town.Walker.moveRight);

        host.KeyUp(Key.Right);
        host.Step();
        host.KeyDown(Key.Right);
        host.StepSeconds(0.3);
        Assert.True(p.Town.WalkerX > x, "a fresh press walks");
        host.KeyUp(Key.Right);
        Assert.Empty(host.Errors);
    }

    /// <summary>The town's settings button covers no other control, no pop-up lane and not the hero; the title's none of its menu.</summary>
    [Theory]
    [InlineData("title", LanguageManager.Japanese)]
    [InlineData("title", LanguageManager.English)]
    [InlineData("town", LanguageManager.Japanese)]
    [InlineData("town", LanguageManager.English)]
    public void The_settings_button_leaves_every_other_control_free(string place, int lang)
    {
        using Place p = Place.Open(place, lang);
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("SettingsButton")!.RectTransform, out RectF button));
        // The title's full-screen tap area for the opening show lies under everything.
        Assert.Equal(["SettingsButton"], TownBoardLineTests.ButtonsUnder(button).Where(b => b != "TapArea"));
        Viewport vp = p.Host.Runtime.Screen.Viewport;
        Assert.True(button.X >= 0f && button.Y >= 0f && button.XMax <= vp.Width && button.YMax <= vp.Height, "the button leaves the screen");
        if (place == "town")
        {
            for (int i = 0; i < 3; i++)
            {
                string lane = Velmorite.Game.Frame.Scenes.PopUpKit.LaneName + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find(lane, includeInactive: true)!.RectTransform, out RectF shown));
                Assert.False(Overlap(button, shown), lane + " runs over the settings button");
            }

            Assert.False(Overlap(button, HeroOnScreen(vp)), "the button covers the hero");
        }

        // Every text of the open panel fits its place.
        p.Host.Pressed("SettingsButton");
        p.Host.StepSeconds(0.5);
        foreach (Label label in Objects.Find("SettingBox")!.GetComponentsInChildren<Label>())
        {
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X, $"{label.Object.Name} \"{label.Text}\" is {label.PreferredWidth:0} wide in {label.RectTransform.Size.X:0}");
        }

        Assert.Empty(p.Host.Errors);
    }

    private static void DragTo(HeadlessHost host, string slider, float value)
    {
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find(slider)!.RectTransform, out RectF r));
        var to = new Vector2(r.X + (value * r.Width), r.Center.Y);
        host.Drag(new Vector2(r.XMax - 2f, r.Center.Y), to, 8);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static RectF HeroOnScreen(Viewport vp)
    {
        Camera cam = Camera.Main!;
        SpriteRenderer body = Objects.Find(BaseTownScene.PlayerName)!.GetComponentsInChildren<SpriteRenderer>().First(r => r.Object.Name == "Body");
        Vector3 s = body.Transform.LossyScale;
        var half = new Vector2(MathF.Abs(body.Size.X * s.X) / 2f, MathF.Abs(body.Size.Y * s.Y) / 2f);
        var c = new Vector2(body.Transform.Position.X, body.Transform.Position.Y);
        Vector2 a = cam.WorldToScreen(c - half, vp);
        Vector2 b = cam.WorldToScreen(c + half, vp);
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The title (past its show) or the town (past its arrivals), in a language.</summary>
    private sealed class Place : IDisposable
    {
        private readonly HeadlessHost? _title;

        private Place(HeadlessHost? title, TownHost? town)
        {
            _title = title;
            Town = town;
        }

        public TownHost? Town { get; }

        public HeadlessHost Host => _title ?? Town!.Host;

        public static Place Open(string place, int lang)
        {
            if (place == "title")
            {
                HeadlessHost host = EntryHost.Create();
                GamePrefs.Lang = lang;
                GamePrefs.StartGame = 2;
                GamePrefs.PlayOpening = 1;
                host.Load("OpeningScene");
                host.StepSeconds(1.0);
                return new Place(host, null);
            }

            TownHost town = TownBoardLineTests.Open(lang);
            return new Place(null, town);
        }

        public void Reload()
        {
            if (_title != null)
            {
                _title.Load("OpeningScene");
                _title.StepSeconds(1.0);
            }
            else
            {
                Town!.OpenTown();
            }
        }

        public void Dispose()
        {
            if (_title != null)
            {
                _title.Dispose();
            }
            else
            {
                Town!.Dispose();
            }
        }
    }
}
