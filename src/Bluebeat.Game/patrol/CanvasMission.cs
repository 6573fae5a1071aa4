using System.Globalization;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;

namespace Bluebeat.Game.patrol;

/// <summary>The police call panel of the city HUD. On patrol it shows the coin total; when the patrol director
/// offers a call it analyses for <see cref="AnalyseTime"/> seconds, then shows the call's title and reward and
/// types its message, with the accept and refuse buttons. The director runs the countdown and takes the
/// answers; this panel only presents.</summary>
public class CanvasMission : Component
{
    public GameObject? FreeFlight, Instruction;
    public Text? TotalCoin, call911Title, call911Explication, call911AnalyseData, txtAccept, call911CashPrice;
    public Image? ProgresseBar;
    public GameObject? Progress, btAccept, btRefuse;
    public AudioSource? audioTypeWriter;

    /// <summary>-1 idle, 0 analysing, 1 typing.</summary>
    public int StepInstruction = -1;
    public float countTimeStep;
    public int countLettreInstruction;
    public float countTimeInstruction;

    public const float AnalyseTime = 1.9f;

    /// <summary>Seconds per typed character.</summary>
    public const float LetterTime = 0.06f;

    /// <summary>The message typed up to each count of letters shown (0 … all): made once per call, not once per letter.</summary>
    string[] typed = [""];
    int shownLetters = -1;

    protected override void Awake() => ShowDialog(0);

    /// <summary>0 the patrol panel, 1 the call panel, anything else neither. Hiding the call panel silences its
    /// typing.</summary>
    public void ShowDialog(int i)
    {
        FreeFlight?.SetActive(i == 0);
        Instruction?.SetActive(i == 1);
        if (i != 1) StopTyping();
    }

    public void LaunchInstruction(bool isDebug)
    {
        ShowDialog(1);
        StepInstruction = 0;
        AnalyseData();
        if (isDebug) countTimeStep = 999f;
    }

    public void AnalyseData()
    {
        Set(call911Title, "");
        Set(call911CashPrice, "");
        Set(call911Explication, "");
        Set(call911AnalyseData, "分析数据...");
        Progress?.SetActive(true);
        if (ProgresseBar != null) ProgresseBar.fillAmount = 0f;
        btAccept?.SetActive(false);
        btRefuse?.SetActive(false);
        countTimeStep = 0f;
        countLettreInstruction = 0;
        countTimeInstruction = 0f;
    }

    public void SetCanvasCall911()
    {
        var call = Config.currentRMISSION;
        Set(call911Title, call?.Titre911 ?? "");
        Set(call911CashPrice, "奖励 : <color=lime>$" + (call?.EarnCoin ?? 0).ToString(CultureInfo.InvariantCulture) + "</color>");
        var message = call?.Message911 ?? "";
        typed = new string[RichTyping.VisibleLength(message) + 1];
        for (int k = 0; k < typed.Length; k++) typed[k] = RichTyping.Prefix(message, k);
        shownLetters = -1;
        Set(call911Explication, "");
        Progress?.SetActive(false);
        Set(call911AnalyseData, "");
        btAccept?.SetActive(true);
        btRefuse?.SetActive(true);
        if (audioTypeWriter != null && audioTypeWriter.isActiveAndEnabled) audioTypeWriter.Play();
    }

    /// <summary>The accept caption with the whole seconds left, counted up. Every frame of an offer asks for it, so the
    /// captions of an offer's seconds are made once.</summary>
    public void RefreshTimeAccept(float t)
    {
        int left = (int)MathF.Ceiling(t);
        Set(txtAccept, left >= 0 && left < acceptCaptions.Length ? acceptCaptions[left] : AcceptCaption(left));
    }

    static readonly string[] acceptCaptions = Enumerable.Range(0, (int)PatrolDirector.OfferSeconds + 1).Select(AcceptCaption).ToArray();

    static string AcceptCaption(int seconds) => "接受 <size=20>(" + seconds.ToString(CultureInfo.InvariantCulture) + ")</size>";

    public void RefreshTotalCoin() => Set(TotalCoin, Config.COINS.ToString(CultureInfo.InvariantCulture));

    public void EndInstruction()
    {
        ShowDialog(0);
        StepInstruction = -1;
    }

    protected override void Update()
    {
        if (StepInstruction == 0)
        {
            countTimeStep += Time.deltaTime;
            if (ProgresseBar != null) ProgresseBar.fillAmount = countTimeStep / AnalyseTime;
            if (countTimeStep >= AnalyseTime)
            {
                StepInstruction = 1;
                SetCanvasCall911();
            }
        }
        else if (StepInstruction == 1) Type();
    }

    void Type()
    {
        if (typed.Length <= countLettreInstruction)
        {
            StepInstruction = -1;
            StopTyping();
            return;
        }
        countTimeInstruction += Time.deltaTime;
        if (shownLetters != countLettreInstruction)
        {
            shownLetters = countLettreInstruction;
            Set(call911Explication, typed[countLettreInstruction]);
        }
        if (countTimeInstruction > LetterTime)
        {
            countTimeInstruction -= LetterTime;
            countLettreInstruction++;
        }
    }

    void StopTyping()
    {
        if (audioTypeWriter != null && audioTypeWriter.isPlaying) audioTypeWriter.Stop();
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }
}
