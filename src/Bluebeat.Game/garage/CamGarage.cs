/*
 * Runs the garage screen from the camera's own object. Awake sets the panels, the first-visit time
 * and the orbit; Start shows the saved car, and a coroutine loads the others a frame later. Update
 * advances the car swap, the lock countdown, the wheel spin and the drag input, while LateUpdate
 * turns the resulting state into a camera position. StepView says which view is active and
 * countViewMove how far the camera has travelled to it; SelectCustumView changes both together.
 * updateCarInfo decides the lock of currentCar and has to run again whenever that car, its
 * purchase flag or the return to the car view calls for it.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Platform;
using Bluebeat.Engine.Rendering;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.ads;
using Bluebeat.Game.controls;
using Bluebeat.Game.core;
using Bluebeat.Game.frontend;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.garage;

/// <summary>The garage on its camera: shows one of the ten cars at a time with an animated swap, its ratings and lock
/// (coins, or days since the first visit), unlocks it for coins, makes an available car the player's, wears the saved
/// tyres, smoke and paint on it, moves the camera between the car, tyre, smoke, coins and paint views, lets the player
/// orbit the car by dragging, and leaves for the menu (straight on to the city from the drive button).</summary>
public class CamGarage : Component
{
    public const int CarCount = 10;
    /// <summary>
    /// These numbers also index firstInView, so a new view needs a slot there, a case in
    /// SelectCustumView and a branch in LateUpdate.
    /// </summary>
    public const int ViewCar = 0, ViewTire = 1, ViewSmoke = 2, ViewBuy = 3, ViewPaint = 4;
    public const string NotEnoughCoins = "你没有足够的金币", CarUnlocked = "车辆解锁!";

    // Catalogue
    public GameObject?[] allCars = new GameObject?[CarCount];
    /// <summary>
    /// Counts from 0, whereas Config.CAR and the asset names count from 1: index 0 is car 1.
    /// </summary>
    public int currentCar;
    public Image?[] allPoints = new Image?[CarCount];
    public Color pointOn = Color.white, pointOff = new(1f, 1f, 1f, 0.3f);
    /// <summary>Swap animation: 0 none, 1 towards the previous car, 2 towards the next.</summary>
    public int carStep;
    /// <summary>
    /// Progress of the swap, from 0 to 1.5. It grows by Speed per second, so at 10 a swap takes
    /// about 0.15 s.
    /// </summary>
    public float carCountScale;
    public float Speed = 10f;
    /// <summary>Where the display cars stand (the turntable's top).</summary>
    public Transform? carStand;

    // Car panel
    public Image? progressAcc, progressSpeed, progressHand;
    public Text? txtStarU, txtCarName;
    public GameObject? gameobjectLock, gameobjectLockTime;
    public Text? txtTimeUnlock;
    public GameObject? btPLAY, btUNLOCK;
    public Text? CoinsUI;

    // Time lock, in seconds since 2010-01-01 UTC
    public double TimeFirstLaunch, TimeNow, TimeLeft;
    /// <summary>
    /// True only while a car locked by days is on display; it lets Update run the countdown.
    /// </summary>
    public bool CalculUnlockTime;
    public float tmpCountSec;

    // Smoke preview
    public ParticleSystem?[] SmokeParticles = new ParticleSystem?[2];
    /// <summary>
    /// Degrees the rear wheels turn per frame, and the change applied to it: positive winds the
    /// wheels up, negative lets them run down.
    /// </summary>
    public float accRotateTire, speedRotateTire;

    public AudioSource? audioClic, audioViewMove, audioSkidmark, audioIAP, music;
    public PaintMenu? myPainter;
    public GameObject? FPS;
    public AdmobController? admobController;

    // Orbit camera
    public Vector3 Target = new(0f, 0.5f, 0f);
    public float DistanceDefault = 5.6f;
    public int AngleDefault = 15;
    /// <summary>Pitch limits: x lower, y upper in the car view (36° in the others).</summary>
    public Vector2 minAngle = new(-10f, 15f);
    public const float UpperPitchElsewhere = 36f;
    /// <summary>
    /// Orbit angles in degrees, x pitch and y yaw. lastrotateView keeps the car view's angles while
    /// the paint view uses its own.
    /// </summary>
    public Vector3 rotateView, lastrotateView;
    public float distance;
    /// <summary>
    /// backwardUp is the unit direction from Target to the camera before the orbit turn; normalCam
    /// is the resulting camera position.
    /// </summary>
    public Vector3 backwardUp, normalCam;
    public Quaternion currentRotation = Quaternion.Identity;
    public float TOUCH_SCALE_FACTOR = 0.1f;
    public float previousX, previousY, demiTourOldX, demiTourOldY;
    public bool leftClick;
    /// <summary>
    /// True while no drag is under way, which lets the car view turn slowly by itself in the
    /// direction lastSens.
    /// </summary>
    public bool isRetourAngleNormal = true;
    public int lastSens = 1;

    // Views
    public int StepView;
    /// <summary>
    /// Phase of the camera move in radians, 0 at the start and π on arrival. It begins at π, so the
    /// first frame orbits without a move.
    /// </summary>
    public float countViewMove = MathF.PI;
    /// <summary>
    /// Radians per second: a full move of π at speed 4 lasts about 0.79 s.
    /// </summary>
    public float SpeedCamMove = 4f;
    public Vector3 viewStartPos;
    public Quaternion viewStartRot = Quaternion.Identity;
    public Transform? CustumView_Tire, CustumView_TireLook, CustumView_Smoke, CustumView_SmokeLook, CustumView_Buy, CustumView_BuyLook;
    public GameObject? CanvasCAR, CanvasTIRE, CanvasSMOKE, CanvasBUY, CanvasPAINT, CanvasADS, CanvasMenu;
    public Button? viewMoveCarBT, viewMoveTireBT, viewMoveSmokeBT, viewMoveBuyBT, viewMovePaintBT;

    /// <summary>The widget each view's panel focuses first for keys and gamepad.</summary>
    public Selectable?[] firstInView = new Selectable?[5];

    /// <summary>
    /// The eased fraction here is already (1 + 0.988) / 2 = 0.994, so handing over to the orbit
    /// leaves hardly a jump.
    /// </summary>
    const float NearlyHalfTurn = 2.984513f; // 0.95 π: the car and paint views settle there

    Transform cam = null!;

    protected override void Awake()
    {
        FPS?.SetActive(Config.DEBUG);
        cam = transform;
        CanvasCAR?.SetActive(true);
        foreach (var c in new[] { CanvasTIRE, CanvasSMOKE, CanvasBUY, CanvasPAINT, CanvasADS }) c?.SetActive(false);
        ActiveSmokeColor(false);
        // The scene's click sound wins; the assigned one stays when that object or its source is
        // not found.
        audioClic = GameObject.Find(ObjectNames.ClicButton)?.GetComponent<AudioSource>() ?? audioClic;
        double now = UnlockClock.Now();
        TimeFirstLaunch = UnlockClock.FirstVisit(SavedKeyRules.GetString("secfirstlaunch"), now, out bool rewrite);
        // Writes the first-visit time back only when UnlockClock asks for it; the time locks are
        // measured from this value.
        if (rewrite)
        {
            PlayerPrefs.SetString("secfirstlaunch", UnlockClock.Format(TimeFirstLaunch));
            PlayerPrefs.Save();
        }
        rotateView = new Vector3(0f, 205f, 0f);
        lastrotateView = rotateView;
        distance = DistanceDefault;
        // With 15° the vector (0, 0.259, -1) normalises to about (0, 0.251, -0.968): behind the
        // target and a little above it.
        backwardUp = Vector3.Normalize(new Vector3(0f, MathF.Sin(AngleDefault * MathF.PI / 180f), -1f));
        normalCam = Target + backwardUp * distance;
        gameobjectLockTime?.SetActive(false);
        myPainter?.painter?.gameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (!Config.muteAll) AudioListener.pause = false;
        RefreshCoinUI();
        // A saved car outside the catalogue shows (and selects) car 1.
        currentCar = Config.CAR >= 1 && Config.CAR <= CarCount ? Config.CAR - 1 : 0;
        // Must precede updateCarInfo, which reads the car from allCars and gives up when the slot
        // is empty.
        Load(currentCar).SetActive(true);
        SetPoint(currentCar, true);
        updateCarInfo();
        StartCoroutine(LoadTheOthers());
        admobController = GameObject.Find("Admob")?.GetComponent<AdmobController>();
        if (admobController != null)
        {
            // n is the count before this visit, so the test below sees 0 on the first one.
            int n = Config.nbMissionMenu;
            Config.nbMissionMenu = n + 1;
            if (UnlockClock.EntryAd(n, Config.PubHz))
            {
                CanvasADS?.SetActive(true);
                CanvasCAR?.SetActive(false);
                CanvasMenu?.SetActive(false);
                // Has to come after updateCarInfo above, whose CancelInvoke would drop this
                // pending call and leave the ads panel up.
                Invoke(nameof(HideADSCanvas), 0.2f);
            }
        }
        Navigation.Focus(firstInView[ViewCar]!);
    }

    /// <summary>
    /// Waits one frame so that the chosen car can appear before the others are instantiated. They
    /// stay inactive until browsed to, and slots already filled are left alone.
    /// </summary>
    System.Collections.IEnumerator LoadTheOthers()
    {
        yield return null;
        for (int i = 0; i < CarCount; i++)
            if (allCars[i] == null) Load(i).SetActive(false);
    }

    /// <summary>
    /// Returns the car in the slot or instantiates it there once; later calls get the same object.
    /// The index must be 0 to 9, and whether the car is active is left to the caller.
    /// </summary>
    GameObject Load(int index)
    {
        if (allCars[index] is { } loaded) return loaded;
        var car = Assets.Instantiate(CarPath(index), carStand?.position ?? Vector3.Zero, Quaternion.Identity, carStand)!;
        allCars[index] = car;
        return car;
    }

    public static string CarPath(int index) => AssetNames.CarModel + (index + 1);

    public void HideADSCanvas()
    {
        CanvasADS?.SetActive(false);
        // The player may have changed view during the delay, so the car panel returns only if its
        // view is still the current one.
        CanvasCAR?.SetActive(StepView == ViewCar);
        CanvasMenu?.SetActive(true);
    }

    /// <summary>The front end's music goes on where the menu left it.</summary>
    protected override void OnEnable()
    {
        if (music?.clip == null) return;
        music.volume = Config.musicVolume;
        music.time = Menu46.WrapMusicTime(Config.AudioTime, music.clip.length);
        if (!music.isPlaying && !Config.muteMusic) music.Play();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Coming back to the foreground must not undo the mute option.
        if (!paused && Config.muteAll) AudioListener.pause = true;
    }

    public void RefreshCoinUI()
    {
        if (CoinsUI != null) CoinsUI.text = Utils.FormatSpaceNumber(Config.COINS);
    }

    /// <summary>
    /// Null while the car is not loaded or carries no CarInfo; callers check for that.
    /// </summary>
    CarInfo? Info => allCars[currentCar]?.GetComponent<CarInfo>();

    public CarInfo? currentInfo => Info;

    /// <summary>The lock of the car on display: the single place where a car becomes the player's.</summary>
    public void updateCarInfo()
    {
        // Everything is switched off first, so the early return below leaves no stale lock or
        // button and each case turns on only what it needs.
        CancelInvoke();
        CalculUnlockTime = false;
        gameobjectLock?.SetActive(false);
        gameobjectLockTime?.SetActive(false);
        btPLAY?.SetActive(false);
        btUNLOCK?.SetActive(false);
        var info = Info;
        if (info == null) return;
        if (progressAcc != null) progressAcc.fillAmount = info.Acc100 / 100f;
        if (progressSpeed != null) progressSpeed.fillAmount = info.Speed100 / 100f;
        if (progressHand != null) progressHand.fillAmount = info.Hand100 / 100f;
        if (txtStarU != null) txtStarU.text = Utils.FormatSpaceNumber(info.StarToUnlock);
        if (txtCarName != null) txtCarName.text = info.Name;
        int unlocked = SavedKeyRules.GetInt("iap-" + info.ID);
        switch (LockOf(info, unlocked))
        {
            case Lock.Time:
                // A locked car cannot be customised; the coins button is not part of this group
                // and stays as it is.
                CustumViewDisableBT(false);
                // TimeNow is fresh here because LockOf set it while the switch was evaluated.
                TimeLeft = UnlockClock.Left(TimeNow - TimeFirstLaunch, info.TimeToUnlockDay);
                tmpCountSec = 0f;
                CalculUnlockTime = true;
                gameobjectLockTime?.SetActive(true);
                ShowCountdown();
                break;
            case Lock.Coins:
                CustumViewDisableBT(false);
                gameobjectLock?.SetActive(true);
                btUNLOCK?.SetActive(true);
                break;
            default:
                CustumViewDisableBT(true);
                // Merely showing an available car selects and saves it. The locked cases skip
                // this, so browsing past a locked car keeps the former choice.
                Config.CAR = currentCar + 1;
                PlayerPrefs.SetInt("car", Config.CAR);
                PlayerPrefs.Save();
                btPLAY?.SetActive(true);
                break;
        }
        // Tyres and paint go on whatever the lock, so a locked car is shown wearing them too.
        ChangeTire(Config.TIRE);
        SetMainTexture();
    }

    public enum Lock { None, Coins, Time }

    /// <summary>How a car is locked now: by its days (whatever its coin flag says), by coins until bought, or not.</summary>
    public Lock LockOf(CarInfo info, int unlockedFlag)
    {
        // Besides answering, the call refreshes TimeNow, which updateCarInfo then uses for the
        // time left.
        TimeNow = UnlockClock.Now();
        if (info.TimeToUnlock) return UnlockClock.Locked(TimeNow - TimeFirstLaunch, info.TimeToUnlockDay) ? Lock.Time : Lock.None;
        // Price 500 with flag 0 gives Coins; flag 1, or a price of 0, gives None.
        return unlockedFlag != 1 && info.StarToUnlock != 0 ? Lock.Coins : Lock.None;
    }

    void ShowCountdown()
    {
        if (txtTimeUnlock != null) txtTimeUnlock.text = UnlockClock.Countdown(TimeLeft);
    }

    public void PreviousCar() => Browse(-1);

    public void NextCar() => Browse(+1);

    /// <summary>
    /// Steps to the neighbouring car and starts the swap. The click sounds even when the step is
    /// refused: during a running swap, at either end of the row (it does not wrap), or while the
    /// neighbour is still to be loaded.
    /// </summary>
    void Browse(int step)
    {
        audioClic?.Play();
        if (carStep != 0) return;
        int next = currentCar + step;
        if (next < 0 || next >= CarCount || allCars[next] == null) return;
        int before = currentCar;
        currentCar = next;
        // Tells Swap which neighbour is leaving: after a step down it is currentCar + 1, after a
        // step up currentCar - 1.
        carStep = step < 0 ? 1 : 2;
        carCountScale = 0f;
        var car = allCars[next]!;
        // Scaled to nothing before it is activated, so the new car does not flash at full size
        // over the old one.
        car.transform.localScale = Vector3.Zero;
        car.SetActive(true);
        SetPoint(next, true);
        SetPoint(before, false);
        // Reads currentCar, so it must follow the change of index above.
        updateCarInfo();
    }

    void SetPoint(int i, bool on)
    {
        if (allPoints[i] is { } dot) dot.color = on ? pointOn : pointOff;
    }

    public void clickUnlockCar()
    {
        audioClic?.Play();
        var info = Info;
        // The lock is worked out again at the click, so a car that is free, already bought or
        // locked by days never reaches the purchase.
        if (info == null || LockOf(info, SavedKeyRules.GetInt("iap-" + info.ID)) != Lock.Coins) return;
        switch (GaragePurchase.Buy("iap-" + info.ID, info.StarToUnlock))
        {
            case GaragePurchase.Result.NotEnoughCoins:
                Config.myToast?.showToast(NotEnoughCoins);
                // Too few coins leads straight to the coins view.
                SelectCustumView(ViewBuy);
                return;
            case GaragePurchase.Result.Bought:
                RefreshCoinUI();
                // Reads the purchase flag again; once the car counts as unlocked, this also makes
                // it the player's.
                updateCarInfo();
                Config.myToast?.showToast(CarUnlocked);
                audioIAP?.Play();
                return;
        }
    }

    /// <summary>Puts tyre <paramref name="tire"/> on the four wheels of the car on display, mirrored on the right.</summary>
    public void ChangeTire(int tire)
    {
        var info = Info;
        if (info == null) return;
        foreach (var anchor in info.wheels)
        {
            if (anchor == null) continue;
            // Counts down so that the indexes still to visit stay valid if a destroyed child
            // leaves the list at once.
            for (int i = anchor.childCount - 1; i >= 0; i--) Destroy(anchor.GetChild(i).gameObject);
            var tyre = Assets.Instantiate(CarWheelModels.TyrePath + tire, anchor.position, anchor.rotation, anchor);
            if (tyre == null) continue;
            tyre.transform.localPosition = Vector3.Zero;
            tyre.transform.localRotation = Quaternion.Identity;
            // Anchors with a positive x get a scale of -1 on x, which turns the tyre's outer face
            // the other way.
            tyre.transform.localScale = new Vector3(anchor.localPosition.X > 0f ? -1f : 1f, 1f, 1f);
        }
    }

    public void ActiveSmokeColor(bool on)
    {
        if (on)
        {
            accRotateTire = 2f;
            // A small push: SpinRearWheels does nothing at speed 0, so acceleration alone would
            // never start the wheels.
            speedRotateTire = 0.1f;
            if (audioSkidmark != null && !audioSkidmark.isPlaying) audioSkidmark.Play();
        }
        else accRotateTire = -2f;
        foreach (var ps in SmokeParticles)
            if (ps != null) ps.enableEmission = on;
    }

    public void ChangeSmokeColor(Color color)
    {
        foreach (var ps in SmokeParticles)
            if (ps != null) ps.startColor = Utils.RandomFrom2Color(color, Utils.DarkFromColor(color, 0.35f));
    }

    /// <summary>The body of the car on display: its saved paint (else the factory paint) and its reflection map,
    /// which becomes the player's.</summary>
    public void SetMainTexture()
    {
        var info = Info;
        if (info?.BodyRenderer == null) return;
        var materials = info.BodyRenderer.sharedMaterials;
        // As unsigned numbers a negative index becomes huge, so one comparison rejects both ends
        // of the range.
        if ((uint)info.matIndex >= (uint)materials.Length) return;
        var body = materials[info.matIndex];
        // A car without saved paint is stored as null, which counts as found next time, so the
        // disk is read once per car until ForgetPaint.
        if (!paints.TryGetValue(info.ID, out var paint)) paints[info.ID] = paint = PaintedBody.Load(info.ID);
        if (paint != null)
        {
            body.mainTexture = paint;
            if (Config.DEBUG) Utils.Log("Load texture from Disk");
        }
        else body.mainTexture = info.MainTexture?.mainTexture;
        // The reflection map is saved per car; the value of the car on display is copied to the
        // general "renderer" key.
        Config.RENDERER = SavedKeyRules.GetInt("renderer-" + info.ID);
        PlayerPrefs.SetInt("renderer", Config.RENDERER);
        PlayerPrefs.Save();
        body.SetTexture("_Cube", Assets.Load<Cubemap>(AssetNames.ReflectionMap + Config.RENDERER));
    }

    /// <summary>The saved paint of each car shown so far (none when it has none), read once.</summary>
    readonly Dictionary<string, Texture2D?> paints = new();

    /// <summary>The saved paint of car <paramref name="id"/> changed: it is read again when next shown.</summary>
    public void ForgetPaint(string id)
    {
        // The old texture is disposed, so a body still wearing it needs SetMainTexture before it
        // is drawn again. A car not in the cache needs nothing.
        if (paints.Remove(id, out var old)) old?.Dispose();
    }

    /// <summary>Back from a customisation view to the car; from the car view to the menu, which goes straight on to
    /// the city when <paramref name="forceDirectPlay"/> is 1 (the drive button).</summary>
    public void clickBack(int forceDirectPlay)
    {
        if (StepView != ViewCar)
        {
            SelectCustumView(ViewCar);
            return;
        }
        if (music != null)
        {
            // The place is kept only while music plays, so stopped music does not overwrite it.
            // The menu resumes from this value.
            if (music.isPlaying) Config.AudioTime = music.time;
            music.Stop();
        }
        // Must be set before the scene changes: the menu's Start reads it, clears it and begins
        // loading the city at once.
        Config.DirectStartGame = forceDirectPlay == 1;
        AdManager.instance?.BtnClick();
        SceneLoad.Go(SceneNames.Menu);
    }

    public void CustumCarBT() => SelectCustumView(ViewCar);
    public void CustumTireBT() => SelectCustumView(ViewTire);
    public void CustumSmokeBT() => SelectCustumView(ViewSmoke);
    public void CustumBuyBT() => SelectCustumView(ViewBuy);
    public void CustumPaintBT() => SelectCustumView(ViewPaint);

    public void OnClickRate()
    {
        // The flag is the one the menu's quit panel uses, so pressing either button settles both.
        // The sound and the return to the car view come only the first time; the page opens each
        // time.
        if (PlayerPrefs.GetInt("already_rate", 0) == 0)
        {
            PlayerPrefs.SetInt("already_rate", 1);
            PlayerPrefs.Save();
            RefreshCoinUI();
            audioIAP?.Play();
            SelectCustumView(ViewCar);
        }
        new WebOpener().Open(Config.RatePage);
    }

    public void AddCoin()
    {
        if (AdManager.instance == null) return;
        AdManager.instance.AddCoin();
        if (CoinsUI != null) CoinsUI.text = Config.COINS.ToString();
    }

    /// <summary>Moves to view <paramref name="step"/> (0 car, 1 tyres, 2 smoke, 3 coins, 4 paint). Leaving the paint view
    /// with paint not saved asks first.</summary>
    public void SelectCustumView(int step)
    {
        if (step == StepView) return;
        // Asked before anything has changed, so a refusal leaves the paint view exactly as it was.
        if (StepView == ViewPaint && myPainter != null && myPainter.AsksBeforeLeaving(step)) return;
        audioClic?.Play();
        audioViewMove?.Play();
        // Noted now because StepView is overwritten on the next line, while EndPaint has to wait
        // until further down.
        bool fromPaint = StepView == ViewPaint;
        StepView = step;
        foreach (var c in new[] { CanvasCAR, CanvasTIRE, CanvasSMOKE, CanvasBUY, CanvasPAINT, CanvasADS }) c?.SetActive(false);
        CanvasMenu?.SetActive(true);
        // Restarts the move from where the camera is now, so changing view in mid-move continues
        // smoothly.
        countViewMove = 0f;
        viewStartPos = cam.position;
        viewStartRot = cam.rotation;
        // Off during the move. updateCarInfo turns them on again for an available car in the car
        // view, LateUpdate on arrival in the tyre and smoke views; the paint view keeps them off.
        CustumViewDisableBT(false);
        ActiveSmokeColor(false);
        // Smoke and tyres return to the values in Config, whatever was put on the car in the view
        // being left.
        ChangeSmokeColor(Config.COLORSMOKE);
        ChangeTire(Config.TIRE);
        if (fromPaint) myPainter?.EndPaint();
        switch (step)
        {
            case ViewCar:
                // Restores the orbit stored on entering the paint view. normalCam has to be
                // computed now, since LateUpdate steers towards it during the move without
                // updating it.
                rotateView = lastrotateView;
                distance = DistanceDefault;
                normalCam = OrbitPosition();
                updateCarInfo();
                CanvasCAR?.SetActive(true);
                break;
            case ViewTire:
                CanvasTIRE?.SetActive(true);
                break;
            case ViewSmoke:
                CanvasSMOKE?.SetActive(true);
                ActiveSmokeColor(true);
                var wheels = Info?.wheels;
                // Entries 2 and 3 of wheels are the ones SpinRearWheels turns, so the array needs
                // at least four. Each emitter sits 0.2 behind its wheel along z.
                for (int i = 0; i < 2 && wheels != null; i++)
                    if (SmokeParticles[i] is { } ps && wheels[2 + i] is { } w) ps.transform.position = w.position + new Vector3(0f, 0f, -0.2f);
                break;
            case ViewBuy:
                CanvasBUY?.SetActive(true);
                break;
            case ViewPaint:
                // The car view's angles are put aside before the paint view's own angles and
                // shorter distance replace them.
                lastrotateView = rotateView;
                rotateView = new Vector3(5f, -140f, 0f);
                distance = 4.8f;
                CanvasPAINT?.SetActive(true);
                myPainter?.BeginPaint();
                break;
        }
        if (firstInView[step] is { } first) Navigation.Focus(first);
        AdManager.instance?.BtnClick();
    }

    /// <summary>The view buttons but the coins one, enabled or disabled together.</summary>
    public void CustumViewDisableBT(bool on)
    {
        foreach (var b in new[] { viewMoveCarBT, viewMoveTireBT, viewMoveSmokeBT, viewMovePaintBT })
            if (b != null) b.interactable = on;
    }

    /// <summary>
    /// Turns backwardUp by the orbit angles and scales it by distance, storing the rotation in
    /// currentRotation on the way. With angles 0 and distance 5.6 the camera stands near (0, 1.9,
    /// -5.42).
    /// </summary>
    Vector3 OrbitPosition()
    {
        currentRotation = Mathf.Euler(rotateView);
        return Target + Vector3.Transform(backwardUp, currentRotation) * distance;
    }

    /// <summary>Adds an orbit turn (degrees: x pitch, y yaw) within the pitch limits of the view.</summary>
    public void RotateView(float x, float y)
    {
        // A purely vertical drag has y 0 and keeps the former direction for the idle turn.
        if (y != 0f) lastSens = MathF.Sign(y);
        rotateView += new Vector3(x, y, 0f);
        // Only the pitch is limited; yaw may go round freely. The lower limit must not exceed the
        // upper one, or Clamp throws.
        rotateView.X = Math.Clamp(rotateView.X, minAngle.X, StepView == ViewCar ? minAngle.Y : UpperPitchElsewhere);
    }

    protected override void Update()
    {
        Swap();
        if (CalculUnlockTime) CountDown();
        SpinRearWheels();
        Drag();
    }

    void Swap()
    {
        if (carStep == 0) return;
        carCountScale += Time.deltaTime * Speed;
        // currentCar is already the new car, so the leaving one is found from the direction: with
        // carStep 2 and currentCar 4 it is 3.
        int other = carStep == 1 ? currentCar + 1 : currentCar - 1;
        var shown = allCars[currentCar];
        var gone = (uint)other < CarCount ? allCars[other] : null;
        if (carCountScale <= 1.5f)
        {
            // The old car shrinks over 0 to 1 and the new one grows over 0.5 to 1.5, so they
            // overlap: at 0.75 both have scale 0.25.
            if (shown != null) shown.transform.localScale = Vector3.One * Math.Clamp(carCountScale - 0.5f, 0f, 1f);
            if (gone != null) gone.transform.localScale = Vector3.One * Math.Clamp(1f - carCountScale, 0f, 1f);
            return;
        }
        carStep = 0;
        if (shown != null) shown.transform.localScale = Vector3.One;
        if (gone != null)
        {
            // The hidden car gets its full scale back, so it is not left shrunken for whatever
            // shows it next.
            gone.transform.localScale = Vector3.One;
            gone.SetActive(false);
        }
    }

    void CountDown()
    {
        tmpCountSec += Time.deltaTime;
        bool tick = false;
        // A loop, because one slow frame may span several seconds: after 2.4 s TimeLeft drops by 2
        // and 0.4 s is carried over. The text is then rewritten once.
        while (tmpCountSec >= 1f)
        {
            tmpCountSec -= 1f;
            TimeLeft -= 1;
            tick = true;
        }
        if (tick) ShowCountdown();
    }

    void SpinRearWheels()
    {
        if (speedRotateTire <= 0f) return;
        // With acceleration 2 the speed gains 20 per second, reaching the cap of 30 after about
        // 1.5 s.
        speedRotateTire += accRotateTire * Time.deltaTime * 10f;
        if (speedRotateTire > 30f) speedRotateTire = 30f;
        if (speedRotateTire < 0f)
        {
            speedRotateTire = 0f;
            audioSkidmark?.Stop();
        }
        // Silent up to a speed of 12, then rising to 0.6 at the cap of 30.
        if (audioSkidmark != null) audioSkidmark.volume = Math.Clamp(speedRotateTire / 30f - 0.4f, 0f, 1f);
        var wheels = Info?.wheels;
        for (int i = 2; i < 4 && wheels != null; i++) wheels[i]?.Rotate(speedRotateTire, 0f, 0f);
    }

    void Drag()
    {
        // While backPressed is set, neither the key nor any drag is handled here. Otherwise Escape
        // acts like the back button, without going on to the city.
        if (Input.GetKeyDown(Key.Escape) && !Navigation.backPressed)
        {
            clickBack(0);
            return;
        }
        if (Navigation.backPressed) return;
        if (Input.touchCount == 0)
        {
            // The mouse is read only when no finger is down, so the two never drag at the same
            // time.
            if (mouse.Read() is { } m) Drag(m);
            return;
        }
        for (int i = 0; i < Input.touchCount; i++) Drag(Input.GetTouch(i));
    }

    /// <summary>The left mouse button drags as a finger when no finger is down.</summary>
    readonly MouseFinger mouse = new();

    void Drag(Touch t)
    {
        // A drag has to begin in the car or paint view and off every widget. Later movement counts
        // only if leftClick was set here, so sliding off a button does not turn the car.
        if (t.phase == TouchPhase.Began && (StepView == ViewCar || StepView == ViewPaint) && !EventSystem.IsPointerOverWidget(t.position))
        {
            previousX = demiTourOldX = t.position.X;
            previousY = demiTourOldY = t.position.Y;
            leftClick = true;
            isRetourAngleNormal = false;
        }
        else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            leftClick = false;
            isRetourAngleNormal = true;
        }
        else if (leftClick && (StepView == ViewCar || (StepView == ViewPaint && myPainter?.painter is not { isPainting: true })))
        {
            // Pitch moves at half the rate of yaw and in the opposite sense: 20 units in x and 10
            // in y turn the yaw by 2° and the pitch by -0.5°. A previousY of 0 skips the turn for
            // that event.
            if (previousY != 0f) RotateView((t.position.Y - previousY) * TOUCH_SCALE_FACTOR * -0.5f, (t.position.X - previousX) * TOUCH_SCALE_FACTOR);
            previousX = t.position.X;
            previousY = t.position.Y;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        // Eases in and out: phase 0 gives 0, π/2 gives 0.5, π gives 1.
        float t = (1f - MathF.Cos(countViewMove)) / 2f;
        switch (StepView)
        {
            case ViewCar:
                if (countViewMove < NearlyHalfTurn)
                {
                    distance = DistanceDefault;
                    Advance(dt, NearlyHalfTurn);
                    // During the move, position and rotation are both blended from where the
                    // camera stood, so it need not look at the car on the way.
                    cam.SetPositionAndRotation(Slerp(viewStartPos, normalCam, t),
                        Quaternion.Slerp(viewStartRot, Mathf.LookRotation(Target - normalCam), t));
                    return;
                }
                // With no drag under way the camera circles by 10° per second.
                if (isRetourAngleNormal) rotateView.Y += dt * 10f * lastSens;
                Orbit();
                return;
            case ViewPaint:
                if (countViewMove < NearlyHalfTurn)
                {
                    Advance(dt, NearlyHalfTurn);
                    var to = OrbitPosition();
                    var at = Slerp(viewStartPos, to, t);
                    // Unlike the move to the car view, this one faces Target at every point of the
                    // path.
                    cam.SetPositionAndRotation(at, Mathf.LookRotation(Target - at));
                    return;
                }
                Orbit();
                return;
            default:
                var (point, look) = StepView switch
                {
                    ViewTire => (CustumView_Tire, CustumView_TireLook),
                    ViewSmoke => (CustumView_Smoke, CustumView_SmokeLook),
                    _ => (CustumView_Buy, CustumView_BuyLook),
                };
                // Once arrived, the camera is left where it is; nothing moves without both a
                // standpoint and a point to look at.
                if (countViewMove >= MathF.PI || point == null || look == null) return;
                countViewMove += dt * SpeedCamMove;
                if (countViewMove >= MathF.PI)
                {
                    countViewMove = MathF.PI;
                    // The coins view can be entered from a locked car, so only the way back to the
                    // car is opened; tyres and smoke open all four buttons.
                    if (StepView == ViewBuy) { if (viewMoveCarBT != null) viewMoveCarBT.interactable = true; }
                    else CustumViewDisableBT(true);
                }
                // Computed again after the advance, so the last frame has t = 1 and lands exactly
                // on the standpoint. No orbit follows here to correct it.
                t = (1f - MathF.Cos(countViewMove)) / 2f;
                cam.SetPositionAndRotation(Slerp(viewStartPos, point.position, t),
                    Quaternion.Slerp(viewStartRot, Mathf.LookRotation(look.position - point.position), t));
                return;
        }
    }

    void Advance(float dt, float settle)
    {
        countViewMove += dt * SpeedCamMove;
        // Jumps to π once past the settling point, so the next frame fails the move test and
        // starts to orbit.
        if (countViewMove >= settle) countViewMove = MathF.PI;
    }

    void Orbit()
    {
        normalCam = OrbitPosition();
        cam.SetPositionAndRotation(normalCam, Mathf.LookRotation(Target - normalCam));
    }

    /// <summary>Spherical interpolation of two positions about the origin: the direction turns, the length blends.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        // A vector of almost no length has no direction to turn, so a straight blend is used.
        if (la < 1e-5f || lb < 1e-5f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        // Rounding can push the dot product just past 1, where Acos gives NaN; the clamp prevents
        // that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(da, db), -1f, 1f));
        float length = la + (lb - la) * t;
        // For almost equal directions the sine below is near 0 and would be a poor divisor; a
        // straight blend is as good here.
        if (angle < 1e-4f) return Vector3.Lerp(da, db, t) * length;
        if (MathF.PI - angle < 1e-4f)
        {
            // Opposite directions: turn about any axis square to them.
            var axis = Vector3.Normalize(MathF.Abs(da.Y) < 0.9f ? Vector3.Cross(da, Vector3.UnitY) : Vector3.Cross(da, Vector3.UnitX));
            return Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, angle * t)) * length;
        }
        float s = MathF.Sin(angle);
        // From (2, 0, 0) to (0, 0, 4) at t = 0.5: the angle is 90°, the length 3, the direction
        // (0.707, 0, 0.707), giving about (2.12, 0, 2.12).
        return (da * MathF.Sin((1f - t) * angle) + db * MathF.Sin(t * angle)) / s * length;
    }
}
