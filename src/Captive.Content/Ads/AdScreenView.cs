using System.Globalization;
using System.Numerics;
using Captive.Engine;
using Captive.Engine.Advertising;
using Captive.Engine.UI;

namespace Captive.Content.Ads;

/// <summary>
/// Keeps a full-window advertisement's picture in step with its clock (real time; the game is
/// paused behind it): the countdowns, the close and skip buttons, the video's progress, captions,
/// slow push-in and lightning.
/// </summary>
public sealed class AdScreenView : Behaviour
{
    /// <summary>The video's captions and when each begins (s).</summary>
    public static readonly (float At, string Text)[] VideoLines =
    {
        (0f, "You wake up on a hook."),
        (3.5f, "He will be back soon."),
        (7f, "Dig. Saw. Unscrew. Pick the lock."),
        (10.5f, "Hide the dirt. Make no sound."),
        (13f, "CAPTIVE \u2014 get out."),
    };

    private static readonly float[] Strikes = { 2.8f, 3.05f, 9.4f, 12.6f, 12.75f };

    public AdShowing? Showing;
    public UiRect? Picture;
    public SceneObject? CloseButton;
    public Text? CloseCountdown;
    public SceneObject? SkipButton;
    public Text? SkipCountdown;
    public Slider? Progress;
    public Text? RewardNote;
    public Text? Caption;
    public Image? Flash;

    // The last whole second shown, so a countdown is formatted once a second, not every frame.
    private int _closeShown = -1, _skipShown = -1, _rewardShown = -1;

    protected override void OnStart() => OnFrame();

    protected override void OnFrame()
    {
        if (Showing is not { } s) return;
        CloseButton?.SetActive(s.CanClose);
        if (CloseCountdown is not null) Countdown(CloseCountdown, !s.CanClose && s.Duration == 0f, s.SecondsUntilClose, ref _closeShown, "{0}");
        SkipButton?.SetActive(s.CanSkip);
        if (SkipCountdown is not null) Countdown(SkipCountdown, !s.CanSkip && !s.Finished, s.SecondsUntilSkip, ref _skipShown, "Skip in {0}");
        if (Progress is not null) Progress.SetValueWithoutNotify(s.Progress);
        if (RewardNote is not null)
        {
            if (s.Finished) RewardNote.Value = "Reward earned \u2713";
            else Countdown(RewardNote, true, s.Duration - s.Elapsed, ref _rewardShown, "Reward in {0} s");
        }
        if (s.Duration > 0f) Animate(s.Elapsed);
    }

    private static void Countdown(Text text, bool shown, float seconds, ref int last, string format)
    {
        text.Owner.SetActive(shown);
        if (!shown) return;
        int whole = (int)MathF.Ceiling(seconds);
        if (whole == last) return;
        last = whole;
        text.Value = string.Format(CultureInfo.InvariantCulture, format, whole);
    }

    private void Animate(float t)
    {
        if (Picture is not null)
        {
            // A slow push in, as a trailer would.
            float grow = 0.1f * Math.Clamp(t / 15f, 0f, 1f);
            var size = Picture.ParentRect?.Size ?? Vector2.Zero;
            Picture.SizeDelta = size * grow;
        }
        if (Caption is not null)
        {
            string line = VideoLines[0].Text;
            foreach (var (at, text) in VideoLines)
                if (t >= at) line = text;
            Caption.Value = line;
        }
        if (Flash is not null)
        {
            float a = 0f;
            foreach (float at in Strikes)
            {
                float d = (t - at) / 0.07f;
                a = MathF.Max(a, MathF.Exp(-d * d));
            }
            Flash.Color = Flash.Color.WithAlpha(a * 0.75f);
        }
    }
}
