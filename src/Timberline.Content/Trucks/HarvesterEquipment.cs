using System.Collections.Generic;
using Timberline.Content.Sounds;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Cargo;
using Timberline.Game.Equipment;

namespace Timberline.Content.Trucks;

/// <summary>
/// The timber truck's working parts: its crane (<see cref="TimberTruckManipulator"/> on the truck) and
/// the harvester head (<see cref="HarvesterHandHandler"/> on the head, a <see cref="HarvesterHand"/> on
/// each claw, each claw worked by a jaw). The jaws pass through standing trunks and felled logs, which
/// the claws take instead: a jaw that met a standing trunk would shove the whole truck.
/// </summary>
public static class HarvesterEquipment
{
    /// <summary>The layer of the harvester's jaws.</summary>
    public const int JawLayer = 20;
    /// <summary>The layer a log takes when it is cut: it collides with the ground, the truck and other
    /// logs, but not with the jaws that hold it.</summary>
    public const int FelledLogLayer = 21;
    /// <summary>The trees' and the ground's layers (the world's; kept here so the trucks need not know the
    /// world). A jaw dipping into the ground would shove the truck off its stand.</summary>
    public const int TreeLayer = 9;
    public const int TerrainLayer = 8;

    /// <summary>The timber crane's lever speed factor before the steering upgrade.</summary>
    public const float CraneSensitivity = 1f;

    /// <summary>Puts the crane and the head on a truck whose rig has both.</summary>
    public static (TimberTruckManipulator Crane, HarvesterHandHandler Head) Equip(TruckRig rig)
    {
        CraneRig crane = rig.Crane!;
        HarvesterRig harvester = rig.Harvester!;
        Physics.IgnoreLayerCollision(JawLayer, TreeLayer);
        Physics.IgnoreLayerCollision(JawLayer, FelledLogLayer);
        Physics.IgnoreLayerCollision(JawLayer, TerrainLayer);
        crane.Unit4Top.gameObject.layer = JawLayer;
        crane.Unit4Bottom.gameObject.layer = JawLayer;

        TimberTruckManipulator m = rig.Root.AddComponent<TimberTruckManipulator>();
        m.sensitivity = CraneSensitivity;
        m.rotTransform = crane.RotTransform;
        m.unit1 = crane.Unit1;
        m.unit2 = crane.Unit2;
        m.unit3 = crane.Unit3;
        m.unit4_top = crane.Unit4Top;
        m.unit4_bottom = crane.Unit4Bottom;
        AudioSource hyd = crane.RotTransform.gameObject.AddComponent<AudioSource>();
        hyd.clip = SoundBank.Hydraulic();
        hyd.loop = true;
        hyd.playOnAwake = false;
        m.hydSound = hyd;

        HarvesterHandHandler head = harvester.Head.gameObject.AddComponent<HarvesterHandHandler>();
        head.cutLogLayer = FelledLogLayer;
        var hands = new List<HarvesterHand>(harvester.Claws.Count);
        for (int k = 0; k < harvester.Claws.Count; k++)
        {
            GameObject claw = harvester.Claws[k].gameObject;
            hands.Add(claw.AddComponent<HarvesterHand>());
            HarvesterClawGate gate = claw.AddComponent<HarvesterClawGate>();
            gate.crane = m;
            // The reference claw and every other one close with the top jaw, the rest with the bottom one.
            gate.topJaw = k % 2 == 0;
        }
        head.hands = hands;
        return (m, head);
    }
}
