/*
 * Shows and hides the rating dialog and scores a tap on its stars. The instance registers with the
 * game session in OnStart, and the static Instance looks it up there, so ShowRateUs and ThankYou
 * act on that one. A tap runs through OnclickStars to FillStars, which fills one star per tween
 * and calls itself from the completion until index reaches the target. The stored value under
 * RatedKey decides whether the dialog still reacts.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Tweening;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Frontend;

/// <summary>The five-star rating dialog, offered until the player has rated once.</summary>
public sealed class RateUs : Behaviour
{
    public const string RatedKey = "RateUs";

    public static RateUs? Instance => GameSession.Current.Find<RateUs>();

    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public SceneObject? TweenPanel;
    public Ease _ease = Ease.OutBounce;
    public Image[] Stars = Array.Empty<Image>();
    public int RatingStar = 3;
    public SceneObject? _RateUs;
    public SceneObject? _ThankYou;
    public int index;

    protected override void OnStart()
    {
        Session.Hold(this);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Session.Release(this);
    }

    public void ShowRateUs(bool val)
    {
        // Once the key is set, hiding is refused as well as showing, because this test comes
        // before both.
        if (Preferences.GetInt(RatedKey, 0) != 0)
        {
            Log.Info("Already Rated");
            return;
        }
        SceneObject.SetActive(val);
        if (val)
        {
            if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
            if (TweenPanel != null)
            {
                var panel = TweenPanel.Transform;
                // Growth starts in the shrink's completion, so the two tweens do not fight over
                // the same scale.
                Tween.Scale(panel, Vector3.Zero, 0.01f).OnComplete(() => Tween.Scale(panel, Vector3.One, 0.25f).SetEase(_ease));
            }
        }
        else
        {
            if (TweenPanel != null) Tween.Scale(TweenPanel.Transform, Vector3.Zero, 0.01f);
            if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
        }
    }

    public void ShowRateUs()
    {
        // Hide first: with the key already written, ShowRateUs(false) would return early and leave
        // the dialog open.
        Instance?.ShowRateUs(false);
        Preferences.SetInt(RatedKey, 1);
        Preferences.Save();
    }

    public void ThankYou() => Instance?.ShowRateUs(false);

    public void OnclickStars(int x)
    {
        foreach (var star in Stars)
        {
            star.FillAmount = 0f;
            star.RaycastTarget = false;
        }
        index = 0;
        FillStars(x);
    }

    public void FillStars(int totalStarsToFill)
    {
        // More stars than the dialog has would run past the last one.
        int n = Math.Min(totalStarsToFill, Stars.Length);
        if (index < n)
        {
            var star = Stars[index];
            Tween.Fill(star, 1f, 0.1f).OnComplete(() =>
            {
                star.RaycastTarget = true;
                index++;
                if (index < n) FillStars(n);
                else MakeAllStarsTappable();
            });
        }
        else MakeAllStarsTappable();
        // With RatingStar at 3, four stars show _RateUs and three show _ThankYou. The choice is
        // made as the first star starts filling, not after the last.
        bool offerStore = RatingStar < totalStarsToFill;
        _RateUs?.SetActive(offerStore);
        _ThankYou?.SetActive(!offerStore);
    }

    // Once the filling is over every star takes a tap again, so a rating can be raised as well as lowered.
    void MakeAllStarsTappable()
    {
        foreach (var star in Stars) star.RaycastTarget = true;
    }
}
