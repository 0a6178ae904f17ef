using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Content.Gameplay;

/// <summary>
/// The win card's three stars: each opens as a dim outline, and those the mission earned light up over it one
/// after another with a short pop. Runs on real time, so a slowed or held game clock does not hold the card back.
/// </summary>
public sealed class WinStars : Behaviour
{
    /// <summary>Seconds before the first star lights, between two stars, and of one star's pop.</summary>
    public const float FirstDelay = 0.35f, Step = 0.3f, PopSeconds = 0.28f;
    const float PopOvershoot = 1.3f;

    public static readonly Color Lit = UiStyle.Accent;
    public static readonly Color Unlit = new(1f, 1f, 1f, 0.16f);

    /// <summary>The lit stars (each over its dim one) in <see cref="MissionStars.Order"/>, and their captions.</summary>
    public Image[] stars = Array.Empty<Image>();
    public Text[] captions = Array.Empty<Text>();

    StarMarks earned;
    float clock;

    /// <summary>True once every earned star has lit (and at once when none is to light).</summary>
    public bool Settled => clock >= FirstDelay + Step * (MissionStars.PerLevel - 1) + PopSeconds;

    protected override void OnEnabled()
    {
        earned = GameplayControl.instance?.StarsEarned ?? StarMarks.None;
        int mode = MainMenuUI.ModeIndex;
        clock = 0f;
        for (int i = 0; i < stars.Length && i < MissionStars.Order.Length; i++)
        {
            stars[i].Color = Lit;
            stars[i].Transform.LocalScale = Vector3.Zero;
            if (i < captions.Length)
            {
                captions[i].Value = MissionStars.Caption(MissionStars.Order[i], mode);
                captions[i].Color = UiStyle.TextDim;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (Settled) return;
        clock += GameTime.UnscaledDeltaTime;
        for (int i = 0; i < stars.Length && i < MissionStars.Order.Length; i++)
        {
            if ((earned & MissionStars.Order[i]) == 0) continue;
            float t = (clock - FirstDelay - i * Step) / PopSeconds;
            if (t < 0f) continue;
            if (i < captions.Length) captions[i].Color = Color.White;
            stars[i].Transform.LocalScale = new Vector3(PopScale(MathF.Min(t, 1f)));
        }
    }

    /// <summary>Grows from nothing past full size, then settles back to it.</summary>
    static float PopScale(float t) => t < 0.6f
        ? PopOvershoot * (t / 0.6f)
        : PopOvershoot + (1f - PopOvershoot) * ((t - 0.6f) / 0.4f);
}
