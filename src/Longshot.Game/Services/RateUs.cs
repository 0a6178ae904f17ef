using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Services;

/// <summary>
/// The rating dialog: five star buttons and a confirmation button. Five stars send the player to the
/// store page; fewer only thank them. The last rating is stored in "star" and lit again on opening.
/// </summary>
public class RateUs : Behaviour
{
    /// <summary>The lit images of the five stars, index 0 (one star) to 4 (five stars).</summary>
    public SceneObject?[] star = Array.Empty<SceneObject?>();
    /// <summary>The confirmation button (an image and a button).</summary>
    public SceneObject? thanks;
    public Text? thanks_Text;
    /// <summary>The blinking material of a five-star confirmation.</summary>
    public UiMaterial? BtnBlink;

    public const string ThanksText = "Thanks,Enjoy The Game Now";
    public const string ThanksLessText = "Thanks, Now Enjoy The Game";
    public const string RateNowText = "Rate Now";
    public const float CloseAfterSeconds = 2f;
    public const string StarKey = SavedState.StarKey;

    /// <summary>The stored rating, held to 0–4 (an out-of-range stored value lights the nearest end).</summary>
    public static int StoredStar => Math.Clamp(SavedState.Star, 0, 4);

    protected override void OnEnabled()
    {
        // A close still pending from an earlier rating must not shut the dialog just opened.
        CancelCalls();
        int lit = StoredStar;
        for (int i = 0; i <= lit; i++) StartRoutine(LightNextFrame(i));
        thanks?.SetActive(false);
    }

    /// <summary>A star button, 0 (one star) to 4 (five stars).</summary>
    public void Rate(int index)
    {
        index = Math.Clamp(index, 0, 4);
        SavedState.Star = index;
        foreach (var s in star) s?.SetActive(false);
        for (int i = 0; i <= index; i++) StartRoutine(LightNextFrame(i));
        thanks?.SetActive(false);
        if (index < 4)
        {
            ShowThanks(Color.Black, null, ThanksText);
            CloseLater();
        }
        else
        {
            ShowThanks(Color.White, BtnBlink, RateNowText);
            if (thanks?.GetComponent<Button>() is { } button) button.Interactable = true;
            CloseLater();
            PlatformServices.Browser.Open(PlatformServices.Config.StorePage);
        }
    }

    /// <summary>Thanks without a rating.</summary>
    public void rateLessStar()
    {
        ShowThanks(Color.Black, null, ThanksLessText);
        CloseLater();
    }

    /// <summary>Opens the store page and closes the dialog.</summary>
    public void rateNow()
    {
        PlatformServices.Browser.Open(PlatformServices.Config.StorePage);
        SceneObject.SetActive(false);
    }

    void ShowThanks(Color color, UiMaterial? material, string label)
    {
        if (thanks == null) return;
        thanks.SetActive(true);
        if (thanks.GetComponent<Image>() is { } image)
        {
            image.Color = color;
            image.Material = material;
        }
        if (thanks_Text != null)
        {
            thanks_Text.Value = label;
            // The label stays readable on either button colour.
            thanks_Text.Color = color.R > 0.5f ? new Color(0.07f, 0.07f, 0.08f, 1f) : Color.White;
        }
    }

    /// <summary>Real time, so the dialog closes on time while the game is paused.</summary>
    void CloseLater() => Scheduler.After(CloseAfterSeconds, () => SceneObject.SetActive(false), realTime: true, owner: this);

    IEnumerator LightNextFrame(int i)
    {
        yield return Wait.NextFrame;
        if (i < star.Length) star[i]?.SetActive(true);
    }
}
