using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Vehicles;

namespace Timberline.Game.Towing;

/// <summary>
/// The tow truck's hitch: once both tow tips touch the same broken car and the attach button was
/// pressed within the last second, the car is held by a six-axis joint at the towing hand. Tow mode
/// off, or the car's body going away, drops it again; a new coupling then waits 3 s. Hard knocks of
/// the truck cost 30 s on a running Career countdown.
/// </summary>
public sealed class TowController : Behaviour
{
    public const string ATTACH = "ATTACH";
    public const string DETACH = "DETACH";

    /// <summary>Relative speed from which a knock of the truck costs time.</summary>
    public const float PenaltySpeed = 7f;
    /// <summary>Seconds between two time penalties at the least.</summary>
    public const float PenaltyInterval = 5f;
    /// <summary>Seconds a penalty takes off the countdown.</summary>
    public const float PenaltySeconds = 30f;
    /// <summary>Seconds after a decoupling before the next coupling.</summary>
    public const float CoolDownSeconds = 3f;
    /// <summary>Seconds the attach button keeps its press.</summary>
    public const float AttachWindowSeconds = 1f;

    /// <summary>Where an ordinary car is held, in the car's own frame.</summary>
    public static readonly Vector3 DefaultConnectedAnchor = new(0.993f, 3.4f, 7.2f);
    /// <summary>Where a broken Ural ("FullUral") is held, in its own frame, and the point of the hand that holds it.</summary>
    public static readonly Vector3 FullUralConnectedAnchor = new(0f, 0f, 8.96f);
    public static readonly Vector3 FullUralAnchor = new(0f, -1.99f, 0f);
    /// <summary>Where a harvester ("…HarvesterTo…") is held, in its own frame.</summary>
    public static readonly Vector3 HarvesterConnectedAnchor = new(0f, 2.34f, 8.2f);
    public const string FullUralName = "FullUral";
    public const string HarvesterNamePart = "HarvesterTo";

    public GameObject? carHand;
    public Button? attachCar;
    public Tow? towTipLeft;
    public Tow? towTipRight;
    public GameObject? towObject;
    public Timer? timer;

    /// <summary>Raised on coupling with the towed car's object name.</summary>
    public event Action<string>? CarCoupled;
    /// <summary>Raised when the tow switch reports a decoupling.</summary>
    public event Action? CarDecoupled;

    /// <summary>The towed car's collision reporter, or none.</summary>
    public CarEvacuation? car;

    private ConfigurableJoint? joint1;
    private VehicleController? rcc;
    private DashboardButton? towButton;
    private float damageTimer;
    private float cullDownTimer;
    private Text? attachCarText;
    private bool canAttach;

    /// <summary>The coupling joint, or none.</summary>
    public ConfigurableJoint? Joint => joint1;
    /// <summary>True while a car hangs on the joint.</summary>
    public bool IsCoupled => joint1 != null && joint1.connectedBody != null;
    /// <summary>True while both tips touch the same car and nothing is coupled.</summary>
    public bool IsAttachable => Attachable(out _);
    /// <summary>True while a press of the attach button is still good.</summary>
    public bool AttachWindowOpen => canAttach;
    public float DamageTimer => damageTimer;
    public float CoolDownTimer => cullDownTimer;

    protected override void Start()
    {
        rcc = GetComponent<VehicleController>();
        if (towObject != null) towButton = towObject.GetComponent<DashboardButton>();
        if (towButton != null) towButton.CarDecouple += OnTowSwitchDecouple;
        if (attachCar != null) attachCarText = attachCar.GetComponentInChildren<Text>(includeInactive: true);
        damageTimer = PenaltyInterval;
        cullDownTimer = CoolDownSeconds;
    }

    protected override void OnDestroy()
    {
        if (towButton != null) towButton.CarDecouple -= OnTowSwitchDecouple;
    }

    private void OnTowSwitchDecouple() => CarDecoupled?.Invoke();

    /// <summary>The attach button. Reading "ATTACH" it opens a one-second window to couple; reading
    /// "DETACH" it releases the coupled car the way the tow switch does (tow mode off).</summary>
    public void ClickedAttach()
    {
        if (rcc != null && rcc.towCoupled && IsCoupled)
        {
            if (towButton != null) towButton.Press();
            else if (rcc.towOn) rcc.towOn = false;
            return;
        }
        canAttach = true;
        CancelInvoke("CantBeAttached");
        Invoke("CantBeAttached", AttachWindowSeconds);
    }

    private void CantBeAttached() => canAttach = false;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        damageTimer += dt;
        cullDownTimer += dt;
        if (rcc == null) return;

        bool hasJoint = joint1 != null;
        if (hasJoint && (!rcc.towOn || joint1!.connectedBody == null || (rcc.towOn && !rcc.towCoupled)))
        {
            Decouple();
            return;
        }

        if (!Attachable(out GameObject? target))
        {
            if (rcc.towCoupled) SetButton(true, DETACH);
            else SetButton(false, ATTACH);
            return;
        }

        SetButton(true, ATTACH);
        if (cullDownTimer > CoolDownSeconds && canAttach) Couple(target!);
    }

    private bool Attachable(out GameObject? target)
    {
        target = null;
        if (towTipLeft == null || towTipRight == null) return false;
        GameObject? l = towTipLeft.carToEvacuate, r = towTipRight.carToEvacuate;
        if (l == null || r == null || !ReferenceEquals(l, r)) return false;
        if (joint1 != null && joint1.connectedBody != null) return false;
        target = l;
        return true;
    }

    private void SetButton(bool interactable, string label)
    {
        if (attachCar != null) attachCar.interactable = interactable;
        if (attachCarText != null) attachCarText.text = label;
    }

    private void Couple(GameObject target)
    {
        canAttach = false;
        rcc!.towCoupled = true;
        Debug.Log("сцепить");
        GameObject hand = carHand != null ? carHand : gameObject;
        if (joint1 == null) joint1 = hand.AddComponent<ConfigurableJoint>();
        Configure(joint1, target);
        car = target.GetComponent<CarEvacuation>();
        CarCoupled?.Invoke(target.name);
    }

    private void Decouple()
    {
        car = null;
        if (joint1 != null) Destroy(joint1);
        joint1 = null;
        cullDownTimer = 0f;
        rcc!.towCoupled = false;
    }

    /// <summary>Sets <paramref name="joint"/> up for <paramref name="target"/>: a ball joint at the
    /// hand, and for a broken Ural or a harvester pitch within ±60° and roll within ±5°.</summary>
    public static void Configure(ConfigurableJoint joint, GameObject target)
    {
        joint.xMotion = ConfigurableJointMotion.Locked;
        joint.yMotion = ConfigurableJointMotion.Locked;
        joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = ConfigurableJointMotion.Free;
        joint.angularYMotion = ConfigurableJointMotion.Free;
        joint.angularZMotion = ConfigurableJointMotion.Free;
        joint.axis = Vector3.UnitX;
        joint.secondaryAxis = Vector3.UnitY;
        joint.autoConfigureConnectedAnchor = false;
        joint.connectedAnchor = DefaultConnectedAnchor;
        joint.anchor = Vector3.Zero;

        bool limited = false;
        if (target.name == FullUralName)
        {
            joint.connectedAnchor = FullUralConnectedAnchor;
            joint.anchor = FullUralAnchor;
            limited = true;
        }
        else if (target.name.Contains(HarvesterNamePart, StringComparison.Ordinal))
        {
            joint.connectedAnchor = HarvesterConnectedAnchor;
            limited = true;
        }
        if (limited)
        {
            joint.yMotion = ConfigurableJointMotion.Limited;
            joint.angularXMotion = ConfigurableJointMotion.Limited;
            joint.angularZMotion = ConfigurableJointMotion.Limited;
            joint.lowAngularXLimit = Limit(-60f);
            joint.highAngularXLimit = Limit(60f);
            joint.angularZLimit = Limit(5f);
            joint.yDrive = new JointDrive(50f, 5f, 0f);
            joint.enablePreprocessing = false;
        }

        Debug.Log(target.name);
        Rigidbody? body = target.GetComponent<Rigidbody>();
        joint.connectedBody = body;
        if (body != null) body.isKinematic = false;
    }

    private static SoftJointLimit Limit(float degrees) => new(degrees) { bounciness = 0f, contactDistance = 0f };

    /// <summary>Physics step: the truck hit something. A hard knock costs time on a running countdown.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        Knock(collision.contactCount, collision.relativeVelocity.Length());
    }

    /// <summary>A collision of the truck with <paramref name="contactCount"/> contacts at <paramref name="relativeSpeed"/>.</summary>
    public void Knock(int contactCount, float relativeSpeed)
    {
        if (contactCount <= 0) return;
        if (relativeSpeed < PenaltySpeed || damageTimer <= PenaltyInterval) return;
        damageTimer = 0f;
        Debug.Log("Boom");
        if (timer == null || !timer.timerActive) return;
        timer.residualTime = timer.residualTime > PenaltySeconds ? timer.residualTime - PenaltySeconds : 0f;
        GameManager? gm = GameManager.instance;
        if (gm != null) gm.Popup("-30 sec");
    }
}
