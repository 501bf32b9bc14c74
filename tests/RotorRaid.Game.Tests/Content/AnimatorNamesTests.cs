/*
 * Holds the string constants of four names classes against the animator controllers that a built
 * battle really uses, in both directions. The theory runs once per key; a run builds its own
 * battle, lets the key pick a names class and a live animator, and reads the constants by
 * reflection through Constants. Parameters are tried on a separate probe, while states are
 * compared by name with the controller's own list.
 */
using System.Reflection;
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Game.Content;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Tests.Helicopter;

namespace RotorRaid.Game.Tests.Content;

/// <summary>The shared animator names against the state machines a real level builds.</summary>
public class AnimatorNamesTests
{
    public static TheoryData<string> Animators => new() { "giant", "gun", "deck", "needle" };

    [Theory]
    [MemberData(nameof(Animators))]
    public void Every_shared_parameter_and_state_name_exists_in_the_built_state_machine(string which)
    {
        using var battle = new Battle();
        Giant giant = battle.Giant(0);
        (Type names, Animator? built) = which switch
        {
            "giant" => (typeof(GiantAnimator), giant.animator),
            "gun" => (typeof(GunAnimator), battle.chopper.guns[0].GetComponent<Animator>()),
            "deck" => (typeof(ChopperDeckAnimator), battle.glass.chopperDeckAnimator),
            _ => (typeof(BonusNeedleAnimator), giant.bonusAnimator),
        };
        // IsType accepts exactly AnimatorController, so a missing animator or controller stops the
        // test here with a clear message.
        AnimatorController controller = Assert.IsType<AnimatorController>(built?.controller);

        // A fresh animator of the same machine, so setting parameters disturbs nothing in the level.
        var probe = new GameObject("Probe").AddComponent<Animator>();
        probe.controller = controller;
        battle.rig.Step();
        foreach (string parameter in Constants(names))
        {
            // A constant does not tell whether it names a trigger or a bool, so both setters are
            // tried and the assertion accepts whichever one took effect.
            probe.SetTrigger(parameter);
            probe.SetBool(parameter, true);
            Assert.True(probe.IsTriggerSet(parameter) || probe.GetBool(parameter), $"{names.Name}: no parameter \"{parameter}\"");
        }

        Type? states = names.GetNestedType("State");
        Assert.NotNull(states);
        // This direction finds a machine state that has no constant; the loop at the end finds a
        // constant that has no state.
        Assert.All(controller.states, s => Assert.Contains(s.name, Constants(states)));
        // A giant's machine has the states of its own special attack only; all kinds together have them all.
        List<AnimatorController> machines = which == "giant"
            ? Enum.GetValues<RageAttack>().Select(a => GiantAnimations.BuildController(a)).ToList()
            : [controller];
        foreach (string state in Constants(states))
            Assert.True(machines.Any(m => m.FindState(state) != null), $"{names.Name}: no state \"{state}\"");
    }

    /// <summary>
    /// IsLiteral lets only const fields through, so a static readonly string would go unchecked.
    /// GetFields does not descend into nested types, which is why State is passed in by itself.
    /// </summary>
    private static List<string> Constants(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
}
