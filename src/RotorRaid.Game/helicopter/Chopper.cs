/*
 * Turns player input into movement, aim and gunfire, and holds the state that the other parts of
 * the class share. Awake reads the equipped gear and finds the collaborators, Start shows the
 * chosen models and fills the bullet pools, and Update then picks one mode per frame: sliding in
 * the invader phase, nothing during a special move, otherwise turning and shooting. Drags
 * accumulate in the desired values, which are then eased into the transform or the gun handle. The
 * shop-style methods swap gear at run time and store the choice.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.Tweening;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Giants;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Economy;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// The player's attack helicopter. A finger drag (a mouse drag off phones) turns the helicopter by a
/// torque on its rigid body and aims the gun handle; during a giant's invader phase the same drag moves
/// the helicopter within a ±10 square instead. Firing, hull hits, flights, dodges and face-offs live in
/// the other parts of this class.
/// </summary>
public partial class Chopper : Behaviour
{
    public const float chopperRotationSpeed = 3f;
    public const float chopperRotationPower = 160f;
    public const float handleRotationSpeed = 3f;
    public const float chopperTorquePower = 20f;
    public const float handleRotationPower = 0.5f;
    /// <summary>
    /// Seconds between shots. It is not a constant because the power-up halves it to 0.1 and later
    /// doubles it back.
    /// </summary>
    public float shootTime = 0.2f;
    public const float chopperToGiantDistance = 90f;
    public const float loseRotationSpeed = 7f;
    public const float loseTranslateSpeed = 0.35f;
    /// <summary>
    /// Size of one side's pool, so the normal guns hold 100 bullets in total. It also bounds the
    /// ring slots and must match the number of bullets built.
    /// </summary>
    public const int totalNumberOfBullets = 50;
    public const int totalNumberOfBulletsPU = 50;
    public const float chopperMovingPower = 1.5f;

    public float bulletPower;
    public int giantNeedsOffer;
    public bool secondGiantIsBear;

    public List<GameObject> guns = new();
    public List<GameObject> rightGunOutputs = new();
    public List<GameObject> leftGunOutputs = new();
    public List<Template> bullets = new();
    public List<Template> powerUpBullets = new();
    public List<ParticleSystem?> ShootParticles = new();
    public List<AudioClip?> bulletSounds = new();
    public List<MeshRenderer?> rotors = new();
    public List<Material?> rotorsWithOutline = new();
    public List<Material?> rotorsWithoutOutline = new();

    public List<GameObject> chopperModels = new();
    public List<GameObject> chopperBurnedModels = new();

    public List<Giant> giantScripts = new();
    public List<Transform> giantTargets = new();
    public List<GameObject> chopperContainers = new();
    public List<NavMeshAgent?> chopperNavs = new();
    public List<PathTween?> tweenPaths = new();
    public List<MapPanel?> mapPanels = new();

    public List<Transform> lastShotGiantPart = new();
    public GameObject? losePanel;
    public GameObject? powerupPanel;
    public GameObject? offerPowerupPanel;
    public ParticleSystem? loseExplosionParticle;
    public GameObject? gunModels;
    public Transform? handle;
    public Transform? cameraContainer;
    public Transform? chopperChild;
    public GameObject? speacialPanelR, speacialPanelL, speacialPanelU, speacialPanelD;
    public GameObject? swipeDetector;
    public SwipeDetector? swipeDetectorScript;
    public AudioSource? childAudioSource;
    public AudioClip? hitSound;
    public AudioClip? chopperExplosionSound;

    public Collider? chopperCollider;
    public Rigidbody? chopperRb;
    public AudioSource? audioSource;
    public CamCam? camCam;
    public GameManager? gameManager;
    public ChopperGlass? chopperGlass;
    public GiantHealthCanvas? giantHealthCanvas;
    public UIcontroller? uIcontroller;

    /// <summary>
    /// Counts from 1, as heliModelIndex does, while currentGiantIndex counts from 0. Lists are
    /// therefore read at gunIndex - 1, and a value of 0 would throw.
    /// </summary>
    public int gunIndex;
    public int heliModelIndex;
    public int currentGiantIndex;
    /// <summary>
    /// Set on a loss and cleared by a revival. While true, Update ignores input, and a collision
    /// counts as the final crash.
    /// </summary>
    public bool gameIsDone;
    public bool invaderIsOn;
    public bool speacialMove;
    public bool speacialHit;
    public bool powerUp;
    public bool isExploded;
    public bool rewardedAdIsChosen;
    /// <summary>
    /// Starts at 0, so the first frame of firing shoots without waiting.
    /// </summary>
    public float shootDelta;
    /// <summary>
    /// Running totals of the drag, left unlimited here; TurnAndAim clamps the angles derived from
    /// them.
    /// </summary>
    public float desiredRotz, desiredRoty;
    public float desiredPosX, desiredPosY;
    public int currentBulletIndexR, currentBulletIndexL, currentBulletIndexRPU, currentBulletIndexLPU;
    public List<Rigidbody> instantiatedBulletsR = new();
    public List<Rigidbody> instantiatedBulletsL = new();
    public List<Rigidbody> instantiatedBulletsRPU = new();
    public List<Rigidbody> instantiatedBulletsLPU = new();
    public GameObject? rightBulletInstantiated, leftBulletInstantiated, rightBulletInstantiatedPU, leftBulletInstantiatedPU;
    public int lastShotIndex;
    public Touch theTouch;
    public Coroutine? lostTheChance, chanceToMove;
    public OrderedDictionary<string, object> levelfinish = new();

    /// <summary>
    /// The gear indices must be read here, since Start uses them to pick models and bullets. A
    /// scene object that is not found leaves its field null, which later calls skip.
    /// </summary>
    protected override void Awake()
    {
        gunIndex = EquippedGear.GunIndex();
        heliModelIndex = EquippedGear.HeliModelIndex();

        chopperCollider = GetComponent<Collider>();
        chopperRb = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        camCam = FindObjectOfType<CamCam>();
        gameManager = FindObjectOfType<GameManager>();
        chopperGlass = FindObjectOfType<ChopperGlass>();
        giantHealthCanvas = FindObjectOfType<GiantHealthCanvas>();
        uIcontroller = FindObjectOfType<UIcontroller>();
    }

    protected override void Start()
    {
        gameIsDone = false;
        invaderIsOn = false;
        guns[gunIndex - 1].SetActive(true);
        chopperModels[heliModelIndex - 1].SetActive(true);
        uIcontroller?.SetUpgradeButton(gunIndex - 1);
        audioSource?.Play();
        currentGiantIndex = 0;
        BuildBulletPools();
        giantHealthCanvas?.ResetTheMapPanel();
    }

    protected override void Update()
    {
        if (gameManager == null || !gameManager.gameIsStarted || gameIsDone) return;
        bool phone = Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

        if (invaderIsOn)
        {
            if (phone)
            {
                if (Input.touchCount > 0)
                {
                    theTouch = Input.GetTouch(0);
                    if (theTouch.phase == TouchPhase.Moved) MovingChopperMobile();
                }
            }
            else if (Input.GetMouseButton(0))
            {
                MovingChopper();
            }

            // Moves a share of the remaining distance each frame, also after the finger is lifted.
            // A 0.02 s frame covers 6 percent of it; the clamp stops a frame longer than a third
            // of a second from overshooting.
            float t = Mathf.Clamp01(3f * Time.deltaTime);
            // The mouse handler subtracts its vertical axis while the touch handler adds it, so
            // the sign is flipped back here. A mouse step of 1 upward stores -1.5 and gives a
            // target of +1.5.
            var target = new Vector3(desiredPosX, phone ? desiredPosY : -desiredPosY, 0f);
            Vector3 p = transform.localPosition;
            transform.localPosition = p + (target - p) * t;
            return;
        }

        // Locks turning and firing only; the invader branch has already returned, so sliding is
        // not affected by this flag.
        if (speacialMove) return;
        if (phone)
        {
            if (Input.touchCount == 0) return;
            theTouch = Input.GetTouch(0);
            // A finger resting still keeps firing; only a moving one turns the helicopter.
            ShootAtEnemy();
            if (theTouch.phase == TouchPhase.Moved) RotatingChopperMobile();
        }
        else if (Input.GetMouseButton(0))
        {
            RotatingChopper();
            ShootAtEnemy();
        }
    }

    /// <summary>
    /// Pixels of drag feed two separate results. At 0.02 s per frame, 10 pixels to the right add
    /// 0.8 to the aim total and apply a torque of 12.8 about the Y axis. The torque is not scaled
    /// by frame time.
    /// </summary>
    public void RotatingChopperMobile()
    {
        Vector2 d = theTouch.deltaPosition;
        float dt = Time.deltaTime;
        desiredRotz -= d.Y * chopperRotationPower * dt / 40f;
        desiredRoty += d.X * chopperRotationPower * dt / 40f;
        chopperRb?.AddRelativeTorque(new Vector3(0f, d.X * chopperRotationPower / 125f, d.Y * chopperRotationPower / 125f), ForceMode.Force);
        TurnAndAim();
    }

    /// <summary>
    /// Here the aim total and the torque share one factor of 20, without frame time: a horizontal
    /// axis value of 0.5 adds 10 to both.
    /// </summary>
    public void RotatingChopper()
    {
        float mx = Input.GetAxis("Mouse X");
        float my = Input.GetAxis("Mouse Y");
        desiredRotz -= my * chopperTorquePower;
        desiredRoty += mx * chopperTorquePower;
        chopperRb?.AddRelativeTorque(new Vector3(0f, mx * chopperTorquePower, my * chopperTorquePower), ForceMode.Force);
        TurnAndAim();
    }

    /// <summary>Drops the roll the torque may have added, and eases the gun handle toward the aim.</summary>
    private void TurnAndAim()
    {
        // The torque has no X component, but turning about Y and Z together can still build up an
        // X angle, so it is zeroed after every drag step.
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(0f, e.Y, e.Z);
        if (handle == null) return;
        // Half of each total becomes an angle, so the sideways limit of 20 degrees is reached at a
        // total of 40, and the uneven limits of -7 and 2 at -14 and 4.
        Quaternion target = Quaternion.Euler(
            Mathf.Clamp(-handleRotationPower * desiredRoty, -20f, 20f),
            0f,
            Mathf.Clamp(handleRotationPower * desiredRotz, -7f, 2f));
        // Easing happens only when a drag handler calls this, so the handle stops where it is once
        // the input ends.
        handle.localRotation = Quaternion.SlerpClamped(handle.localRotation, target, Time.deltaTime * handleRotationSpeed);
    }

    /// <summary>
    /// One pixel shifts the target by 0.06, so about 167 pixels lead from the centre to the edge.
    /// Clamping the stored value itself makes a reversed drag respond at once.
    /// </summary>
    public void MovingChopperMobile()
    {
        Vector2 d = theTouch.deltaPosition;
        desiredPosX = Mathf.Clamp(desiredPosX + d.X * chopperMovingPower / 25f, -10f, 10f);
        desiredPosY = Mathf.Clamp(desiredPosY + d.Y * chopperMovingPower / 25f, -10f, 10f);
    }

    public void MovingChopper()
    {
        desiredPosX = Mathf.Clamp(desiredPosX + Input.GetAxis("Mouse X") * chopperMovingPower, -10f, 10f);
        desiredPosY = Mathf.Clamp(desiredPosY - Input.GetAxis("Mouse Y") * chopperMovingPower, -10f, 10f);
    }

    /// <summary>
    /// Recentres only the target: the helicopter glides back during later invader frames instead of
    /// jumping.
    /// </summary>
    public void ResetDesiredPoses()
    {
        desiredPosX = 0f;
        desiredPosY = 0f;
    }

    /// <summary>
    /// Takes an index counted from 1 and hides every gun first so that just one stays visible. The
    /// pools keep the old gun's bullets until ActivateNewBullets runs, which must come after this
    /// because it reads gunIndex.
    /// </summary>
    public void ActivateTheGun(int gunIndexFromShop)
    {
        foreach (GameObject gun in guns) gun.SetActive(false);
        uIcontroller?.SetUpgradeButton(gunIndexFromShop - 1);
        guns[gunIndexFromShop - 1].SetActive(true);
        gunIndex = gunIndexFromShop;
        PlayerPrefs.SetInt(StoreKeys.GunIndex, gunIndexFromShop);
    }

    /// <summary>
    /// The stored index also decides which intact model is swapped for its burned one in the crash.
    /// </summary>
    public void ActivateTheChopperModel(int modelIndexFromShop)
    {
        foreach (GameObject model in chopperModels) model.SetActive(false);
        chopperModels[modelIndexFromShop - 1].SetActive(true);
        heliModelIndex = modelIndexFromShop;
        PlayerPrefs.SetInt(StoreKeys.HeliModelIndex, modelIndexFromShop);
    }

    /// <summary>
    /// Rotor renderers and materials are looked up by gun, not by helicopter model, so the result
    /// depends on the gun active at the time of the call.
    /// </summary>
    public void RotorsBackToNormalMaterials()
    {
        MeshRenderer? r = rotors[gunIndex - 1];
        if (r != null) r.sharedMaterial = rotorsWithoutOutline[gunIndex - 1];
    }
}
