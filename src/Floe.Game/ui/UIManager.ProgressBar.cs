using System.Collections;
using Floe.Engine;

namespace Floe.Game;

// The level progress bar: four stages reached through level events. Each time one is reached the
// bar pops out to its highlight place and size, fills to the stage, and goes back to rest.
public partial class UIManager
{
    public const string DirectUpdateLog = "True Called";
    public const string HighlightedUpdateLog = "False Called";
    const float HighlightSeconds = 0.3f;
    const float HighlightFillSeconds = 0.2f;
    const float HighlightHoldSeconds = 0.5f;
    const float ReturnSeconds = 0.5f;
    const float DirectFillSeconds = 0.5f;

    public void SetStage1() { Stage1 = true; StartRoutine(UpdateProgration(false)); }

    public void SetStage2() { Stage2 = true; StartRoutine(UpdateProgration(false)); }

    public void SetStage3() { Stage3 = true; StartRoutine(UpdateProgration(false)); }

    public void SetFinal() { FinalStage = true; StartRoutine(UpdateProgration(false)); }

    public void SetSlider(float FillValue) => BarFiller.fillAmount = FillValue;

    /// <summary>The last step of the HUD's setup: remember where the bar rests, then show the stages reached so far.</summary>
    void StartProgressBar()
    {
        if (Slider == null) return;   // a HUD without a progress bar
        StartSliderScale = Slider.transform.localScale;
        StartXpos = Slider.anchoredPosition.X;
        StartYpos = Slider.anchoredPosition.Y;
        StartRoutine(UpdateProgration(false));
    }

    /// <summary>Fills the bar to the stages reached, directly or with the highlight (about 1.3 s after two frame ends).</summary>
    public IEnumerator UpdateProgration(bool IsDirect)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        if (IsDirect)
        {
            FillToStages(DirectFillSeconds);
            Debug.Log(DirectUpdateLog);
            yield break;
        }
        Debug.Log(HighlightedUpdateLog);
        var bar = Bar;
        Tweens.AnchorPos(bar, new Vector2(Xpos, Ypos), HighlightSeconds);
        Tweens.Scale(bar.transform, SliderScale, HighlightSeconds);
        yield return Wait.Seconds(HighlightSeconds);
        FillToStages(HighlightFillSeconds);
        yield return Wait.Seconds(HighlightHoldSeconds);
        Tweens.AnchorPos(bar, new Vector2(StartXpos, StartYpos), ReturnSeconds);
        Tweens.Scale(bar.transform, StartSliderScale, ReturnSeconds);
    }

    /// <summary>One fill tween per stage reached, lowest first: the later tweens win, so the bar ends at the highest stage.</summary>
    void FillToStages(float seconds)
    {
        if (Stage1) Tweens.Fill(BarFiller, Stage1FillingValue, seconds);
        if (Stage2) Tweens.Fill(BarFiller, Stage2FillingValue, seconds);
        if (Stage3) Tweens.Fill(BarFiller, Stage3FillingValue, seconds);
        if (FinalStage) Tweens.Fill(BarFiller, 1f, seconds);
    }

    RectTransform Bar => Slider
        ?? throw new InvalidOperationException($"UIManager on '{gameObject.Path}': the progress bar needs Slider, the bar's rectangle");

    Image BarFiller => SliderFiller
        ?? throw new InvalidOperationException($"UIManager on '{gameObject.Path}': the progress bar needs SliderFiller, the bar's fill image");
}
