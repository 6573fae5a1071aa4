using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.frontend;

/// <summary>The celebration of an achievement (the asset "Achievement"): music, three fireworks set off twice,
/// and a way to the garage. It removes itself after <see cref="Lifetime"/> seconds or when closed; as it goes
/// the dialog manager hears that no overlay is up any more.</summary>
public class Achievement : Component
{
    public const float Lifetime = 12f;

    public GameObject? Firework1, Firework2, Firework3;
    public AudioSource? music;
    public Button? RetourBT, GarageBT;
    /// <summary>Show the title and the coin threshold of the achievement just earned.</summary>
    public Text? Title, Detail;

    protected override void Awake()
    {
        RetourBT?.onClick.AddListener(Close);
        GarageBT?.onClick.AddListener(Garage);
        bool garage = SceneManager.Exists(SceneNames.Garage);
        GarageBT?.gameObject.SetActive(garage);
        // Alone, the close button takes the middle.
        if (!garage && RetourBT?.GetComponent<RectTransform>() is { } close) close.anchoredPosition = close.anchoredPosition with { X = 0f };
        int earned = Achievements.Highest();
        if (earned < 0) return;
        if (Title != null) Title.text = Achievements.Table[earned].title;
        if (Detail != null) Detail.text = "金币达到 " + Utils.FormatSpaceNumber(Achievements.Table[earned].coins);
    }

    protected override void Start()
    {
        PlayMusic();
        Invoke(nameof(ActiveF1), 0.2f);
        Invoke(nameof(ActiveF2), 0.5f);
        Invoke(nameof(ActiveF3), 0.8f);
        Invoke(nameof(ActiveF1), 1.2f);
        Invoke(nameof(ActiveF2), 1.5f);
        Invoke(nameof(ActiveF3), 1.8f);
        Invoke(nameof(Close), Lifetime);
    }

    public void PlayMusic() => music?.Play();
    public void ActiveF1() => Restart(Firework1);
    public void ActiveF2() => Restart(Firework2);
    public void ActiveF3() => Restart(Firework3);

    static void Restart(GameObject? firework)
    {
        if (firework == null) return;
        firework.SetActive(false);
        firework.SetActive(true);
    }

    public void Close() => Destroy(gameObject);

    public void Garage() => SceneLoad.Go(SceneNames.Garage);

    protected override void OnDestroy() => GameObject.Find("GuiManager")?.GetComponent<ManageDialog>()?.hideAchievment();
}
