using System.Collections;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.ads;
using Bluebeat.Game.core;
using Bluebeat.Platform.Notifications;

namespace Bluebeat.Game.frontend;

/// <summary>The front end in the scene "Menu": the player's totals and badge, the panels (main, options, about,
/// promotion, quit, loading), the city loaded in the background and entered on go, the garage, the back key,
/// the rating offer, the sound and left-hand options, the menu music and, once per process, the launch
/// statistics (with the reminders on the first launch).</summary>
public class Menu46 : Component
{
    /// <summary>Seconds the loading panel stays before go shows, however fast the city loads.</summary>
    public const float GoAfter = 3.8f;
    /// <summary>Load progress past which the city counts as ready.</summary>
    public const float ReadyProgress = 0.8f;
    /// <summary>Seconds between steps of the loading label.</summary>
    public const float LabelStep = 0.2f;
    /// <summary>Seconds the ads panel stays before the main panel comes back.</summary>
    public const float AdsStay = 1.5f;
    /// <summary>Rank points from which the quit panel offers the rating.</summary>
    public const int RateFromRank = 2000;
    /// <summary>Seconds between looks for reminders that fell due while the menu stays open.</summary>
    public const float ReminderCheck = 60f;

    public GameObject? uiMenu, uiOption, uiAbout, uiPub, uiPubIas, uiPubQuit, uiPubQuitYN, uiPubQuitYNR, uiLoading, uiAds, uiStoryMode;
    public Image? background, Rank;
    public Sprite? background1, background2;
    public Toggle? optSound, optLefthand;
    public Text? Loading, KMtext, Speedtext, Startext, StarNbLabel;
    public GameObject? BtGo, BtLoading, BtHome, BtPleasewait;
    public Texture2D? LargeIcon;
    public float AdSizeI6;
    /// <summary>The promotion tile on the main panel; none when there is nothing to promote.</summary>
    public GUITexture? IASi6;
    /// <summary>The main panel's button to the promotion page, and the page's picture and text.</summary>
    public GameObject? BtPub;
    public Image? PubTile;
    public Text? PubText;
    public AudioSource? audioClic;
    /// <summary>The menu music, looping; the chirp that tells the city is ready.</summary>
    public AudioSource? music, audioGo;
    public string StepDraw = "";
    public int StepLoading;
    public float countWait2Sec;
    public int StepLoadingLabel;
    public float countLoadingLabel;
    public GameObject? my3DModel;
    public AdmobController? admobController;
    public bool showAdmobNow;
    public bool showRate;
    public GameObject? FPS;
    /// <summary>Readies the city for its load while the loading panel shows (the scene builder gives it).</summary>
    public Action? prepareCity;
    /// <summary>Where the reminders go; the desktop's notification service unless a test gives another.</summary>
    public INotifications? notifications;

    /// <summary>The held load of the city, kept across menu objects; none when no load is pending.</summary>
    public static AsyncOperation? loadingLevel;

    static readonly string[] loadingLabels = ["加载中", "加载中.", "加载中..", "加载中...", "加载中..", "加载中."];

    protected override void Awake()
    {
        FPS?.SetActive(Config.DEBUG);
        showAdmobNow = false;
        StepLoading = 0;
        RefreshTotals();
        optLefthand?.SetIsOnWithoutNotify(Config.leftHand);
        optSound?.SetIsOnWithoutNotify(Config.muteAll);
        if (music != null) music.volume = Config.musicVolume;
    }

    /// <summary>The totals, the coins and the badge from the game state.</summary>
    void RefreshTotals()
    {
        Set(KMtext, "总距离 : " + Config.DistanceKM.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km");
        Set(Speedtext, "最大速度 : " + ((int)MathF.Round(Config.MaxSpeed * Config.SpeedAdjust)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " km/h");
        Set(Startext, "奖金 <color=orange>$</color> 发现 : " + SavedKeyRules.GetInt("findstars") + " / 10");
        Set(StarNbLabel, Utils.FormatSpaceNumber(Config.COINS));
        if (Rank != null) Rank.sprite = Assets.Load<Sprite>(BadgeAsset(Config.RANK));
    }

    /// <summary>The badge sprite for <paramref name="rank"/> points: "rank/0" before any rank, then one per 2000.</summary>
    public static string BadgeAsset(int rank) => "rank/" + ((int)Math.Floor(rank / 2000.0) + 1);

    protected override void OnEnable() => ResumeMusic();

    /// <summary>The music goes on where another scene stopped it; a place past the end of this track wraps into it.</summary>
    void ResumeMusic()
    {
        if (music?.clip == null) return;
        music.time = WrapMusicTime(Config.AudioTime, music.clip.length);
        if (!music.isPlaying && !Config.muteMusic) music.Play();
    }

    /// <summary>A saved music place within a track of <paramref name="length"/> seconds.</summary>
    public static float WrapMusicTime(float at, float length)
    {
        if (!(length > 0f) || !float.IsFinite(at)) return 0f;
        float t = at % length;
        return t < 0f ? t + length : t;
    }

    protected override void Start()
    {
        admobController = GameObject.Find(ObjectNames.Admob)?.GetComponent<AdmobController>();
        if (!Config.muteAll) AudioListener.pause = false;
        audioClic = GameObject.Find(ObjectNames.ClicButton)?.GetComponent<AudioSource>();
        if (Config.DirectStartGame)
        {
            Config.DirectStartGame = false;
            onClickLoading();
            return;
        }
        Promotion();
        AdSizeI6 = Config.WidthRatio * 175f;
        PlaceTile();
        Screen.resized += OnResized;
        if (!Config.StatOnce)
        {
            Config.StatOnce = true;
            SendStat();
        }
        DeliverReminders();
        InvokeRepeating(nameof(DeliverReminders), ReminderCheck, ReminderCheck);
        SelectUi("Menu");
        showRate = Config.RANK >= RateFromRank && PlayerPrefs.GetInt("already_rate", 0) == 0 && Config.RatePage.Length > 0;
    }

    protected override void OnDestroy() => Screen.resized -= OnResized;

    /// <summary>The tile and the promotion page show the first app worth promoting; without one they go.</summary>
    void Promotion()
    {
        var promo = PromoContent.Find()?.FirstTile();
        BtPub?.SetActive(promo != null);
        if (promo is { } p)
        {
            if (IASi6 != null) IASi6.texture = p.picture;
            if (PubTile != null) PubTile.sprite = Sprite.Of(p.picture, p.app.ID);
            Set(PubText, p.app.txt1);
        }
        else if (IASi6 != null)
        {
            Destroy(IASi6.gameObject);
            IASi6 = null;
        }
    }

    /// <summary>The tile's size follows the window: start-up has recomputed the ratio before this runs.</summary>
    void OnResized(int width, int height, float dpi)
    {
        AdSizeI6 = Config.WidthRatio * 175f;
        PlaceTile();
    }

    void PlaceTile()
    {
        if (IASi6 != null) IASi6.pixelInset = new Rect(0f, 0f, AdSizeI6, 1.6f * AdSizeI6);
    }

    // ---------------------------------------------------------------- panels

    /// <summary>The main panel's button that opened another panel: it has the focus again on the way back.</summary>
    Selectable? returnTo;

    public void SelectUi(string ui)
    {
        if (StepDraw == "Menu" && Navigation.focused is { } from) returnTo = from;
        foreach (var p in new[] { uiMenu, uiOption, uiAbout, uiPub, uiLoading, uiAds, uiStoryMode, IASi6?.gameObject, my3DModel }) p?.SetActive(false);
        switch (ui)
        {
            case "Menu":
                Show(uiMenu, IASi6?.gameObject, my3DModel);
                Backdrop(background1);
                if (returnTo != null) Navigation.Focus(returnTo);
                break;
            case "About":
                Show(uiAbout);
                Backdrop(background2);
                break;
            case "Option":
                Show(uiOption);
                Backdrop(background2);
                break;
            case "StoryMode":
                Show(uiStoryMode);
                Backdrop(background1);
                break;
            case "Ads":
                Show(uiAds);
                Invoke(nameof(SelectUiMenu), AdsStay);
                Backdrop(background1);
                break;
            case "Pub":
                Show(uiPub, uiPubIas);
                uiPubQuit?.SetActive(false);
                Backdrop(background2);
                break;
            case "Quit":
                Show(uiPub, uiPubQuit);
                uiPubIas?.SetActive(false);
                uiPubQuitYNR?.SetActive(showRate);
                uiPubQuitYN?.SetActive(!showRate);
                Backdrop(background2);
                break;
            case "Loading":
                Show(uiLoading);
                Backdrop(background2);
                break;
            case "None":
                Backdrop(background1);
                break;
        }
        StepDraw = ui;
    }

    public void SelectUiMenu() => SelectUi("Menu");

    static void Show(params GameObject?[] shown)
    {
        foreach (var s in shown) s?.SetActive(true);
    }

    void Backdrop(Sprite? sprite)
    {
        if (background != null) background.sprite = sprite;
    }

    void Click()
    {
        if (audioClic != null) audioClic.Play();
    }

    public void onClickOption() { Click(); SelectUi("Option"); }
    public void onClickAbout() { Click(); SelectUi("About"); }
    public void onClickPub() { Click(); SelectUi("Pub"); }
    public void onClickBack() { Click(); SelectUi("Menu"); }
    public void onClickQuitNo() { Click(); SelectUi("Menu"); }
    /// <summary>The quit panel, as the back key on the main panel opens it.</summary>
    public void onClickQuit() { Click(); SelectUi("Quit"); }

    public void onClickPrivacy()
    {
        Click();
        AdManager.yinsi();
    }

    public void onClickQuitYes()
    {
        SceneLoad.Leave();
        Application.Quit();
    }

    public void onClickQuitRate()
    {
        if (PlayerPrefs.GetInt("already_rate", 0) == 0)
        {
            PlayerPrefs.SetInt("already_rate", 1);
            PlayerPrefs.Save();
        }
        Click();
        new WebOpener().Open(Config.RatePage);
    }

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) BackKey();
        if (StepLoading == 1) Loading1();
    }

    void BackKey()
    {
        if (StepDraw is "Menu" or "Ads")
        {
            Click();
            SelectUi("Quit");
        }
        else if (StepLoading != 0)
        {
            hideAdmob();
            onClickPlayAbort();
        }
        else
        {
            Click();
            SelectUi("Menu");
        }
    }

    void Loading1()
    {
        if (showAdmobNow)
        {
            showAdmob();
            showAdmobNow = false;
        }
        float dt = Time.deltaTime;
        countWait2Sec += dt;
        countLoadingLabel += dt;
        if (countLoadingLabel > LabelStep)
        {
            countLoadingLabel = 0f;
            Set(Loading, loadingLabels[StepLoadingLabel]);
            StepLoadingLabel = (StepLoadingLabel + 1) % loadingLabels.Length;
        }
        if (countWait2Sec > GoAfter && loadingLevel != null && loadingLevel.progress > ReadyProgress)
        {
            StepLoading = 2;
            BtGo?.SetActive(true);
            BtLoading?.SetActive(false);
            countWait2Sec = 0f;
            audioGo?.Play();
            if (BtGo?.GetComponent<Button>() is { } go) Navigation.Focus(go);
        }
    }

    // ---------------------------------------------------------------- the city, the garage

    public void onClickLoading()
    {
        SelectUi("Loading");
        showAdmobNow = true;
        StepLoading = 1;
        countWait2Sec = 0f;
        StepLoadingLabel = 0;
        countLoadingLabel = 0f;
        StopMusic();
        BtGo?.SetActive(false);
        BtPleasewait?.SetActive(false);
        BtLoading?.SetActive(true);
        BtHome?.SetActive(true);
        Set(Loading, loadingLabels[0]);
        prepareCity?.Invoke();
        loadingLevel = SceneManager.LoadSceneAsync(SceneNames.FreeFlight);
        loadingLevel.allowSceneActivation = false;
    }

    public void onClickPlay()
    {
        if (loadingLevel == null) return;
        SceneLoad.Leave();
        loadingLevel.allowSceneActivation = true;
        loadingLevel = null;
        hideAdmob();
        BtGo?.SetActive(false);
        BtHome?.SetActive(false);
        BtPleasewait?.SetActive(true);
        AdManager.instance?.BtnClick();
    }

    /// <summary>Back to a fresh menu: loading the menu supersedes the held city, which is never activated.</summary>
    public void onClickPlayAbort()
    {
        loadingLevel = null;
        StepLoading = 0;
        hideAdmob();
        AdManager.instance?.BtnClick();
        SceneLoad.Go(SceneNames.Menu);
    }

    public void onClickGarage()
    {
        StopMusic();
        SelectUi("None");
        AdManager.instance?.BtnClick();
        SceneLoad.Go(SceneNames.Garage);
    }

    void StopMusic()
    {
        if (music == null) return;
        if (music.isPlaying) Config.AudioTime = music.time;
        music.Stop();
    }

    void showAdmob()
    {
        if (admobController != null && !admobController.isAdMini()) admobController.showAd();
    }

    void hideAdmob() => admobController?.hideAd();

    // ---------------------------------------------------------------- options

    public void onClickOptionSound(bool on)
    {
        Config.muteAll = on;
        Click();
        PlayerPrefs.SetInt("muteall", on ? 1 : 0);
        PlayerPrefs.Save();
        AudioListener.pause = on;
    }

    public void onClickOptionLefthand(bool on)
    {
        Config.leftHand = on;
        Click();
        PlayerPrefs.SetInt("lefthand", on ? 1 : 0);
        PlayerPrefs.Save();
    }

    // ---------------------------------------------------------------- application events

    protected override void OnApplicationPause(bool paused)
    {
        if (admobController == null) return;
        if (paused) admobController.pauseAd();
        else
        {
            if (Config.muteAll) AudioListener.pause = true;
            admobController.resumeAd();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (StepDraw != "Ads") return;
        CancelInvoke(nameof(SelectUiMenu));
        SelectUiMenu();
    }

    // ---------------------------------------------------------------- launch statistics and reminders

    /// <summary>Reports the launch (the first one also schedules the reminders); the reply tunes the ads.</summary>
    public void SendStat()
    {
        bool first = PlayerPrefs.GetInt("firstlaunch", 0) == 0;
        if (first)
        {
            PlayerPrefs.SetInt("firstlaunch", 1);
            PlayerPrefs.Save();
            SetNotification();
        }
        var request = LaunchStatistics.Send(first);
        if (request != null) StartCoroutine(WaitForGetRequest(request, first));
    }

    /// <summary>The three reminders of a new police car, unless the player switched reminders off.</summary>
    public void SetNotification()
    {
        if (!Config.reminders) return;
        Reminders.Schedule(Notifications, LargeIcon);
    }

    INotifications Notifications => notifications ??= new DesktopNotifications();

    /// <summary>The reminders option switched off: the pending ones are dropped.</summary>
    public void CancelReminders() => Reminders.CancelAll(Notifications);

    /// <summary>Reminders that fell due (while the game was closed, or in a long stay in the menu) show now.</summary>
    public void DeliverReminders() => Notifications.DeliverDue();

    IEnumerator WaitForGetRequest(HttpRequest request, bool firstLaunch)
    {
        yield return request;
        LaunchStatistics.Finish(request, firstLaunch);
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.text = s;
    }
}
