/*
 * Exercises how checked components are validated and started when their objects become active,
 * using the counting probes from InitProbes. Each test builds objects in a fresh TestWorld,
 * switches them on or steps the world, then compares the collected log lines and awake counts.
 * Objects that need fields or references set first are created inactive, because activation is
 * what starts the sequence. The probes leave their zero field at 0 unless a test changes it, so
 * one error line stands for one validation of one component.
 */
using DressUp.Platform.Scenes;
using static DressUp.Gameplay.Tests.Framework.InitProbes;

namespace DressUp.Gameplay.Tests.Framework;

public class CheckedBehaviourTests
{
    /// <summary>
    /// Builds the line a probe logs for its zero field. The type is the runtime class and the
    /// object is the holder's name, so the expected lists also prove which component was visited
    /// and in what order.
    /// </summary>
    private static string ZeroLine(string type, string obj) =>
        "zero is 0 in " + type + " on object " + obj + ". It can't be 0. You should set it to something != 0 in the Inspector";

    [Fact]
    public void Creation_TwoComponentsReferringToEachOther_ValidatesEachOnce()
    {
        using var world = new TestWorld();
        var a = world.Object("A", active: false).AddComponent<Counted>();
        var b = world.Object("B", active: false).AddComponent<Counted>();
        a.other = b;
        // Closes a reference cycle, a to b and back to a, with a null element besides. Validation
        // has to stop at components already visited and step over the null.
        b.others = [a, null];

        a.SceneObject.SetActive(true);
        world.Step();
        b.SceneObject.SetActive(true);
        world.Step();

        Assert.Equal([ZeroLine("Counted", "A"), ZeroLine("Counted", "B")], world.Errors);
        Assert.Equal(1, a.AwakeCount);
        Assert.Equal(1, b.AwakeCount);
    }

    [Fact]
    public void Creation_ReferredComponents_AreValidatedBeforeOwnAwake()
    {
        using var world = new TestWorld();
        var target = world.Object("Target", active: false).AddComponent<Counted>();
        var referrer = world.Object("Referrer", active: false).AddComponent<Counted>();
        referrer.others = [target];
        // Starts at -1 so that an awake that never ran can't be mistaken for one that saw no
        // lines.
        var linesAtAwake = -1;
        referrer.whenAwake = () => linesAtAwake = world.Errors.Count;

        referrer.SceneObject.SetActive(true);
        world.Step();

        // Two lines are the referrer's own and the target's, both written before the referrer
        // awakes. The target is validated while inactive, so it has not awoken itself.
        Assert.Equal(2, linesAtAwake);
        Assert.Equal(0, target.AwakeCount);
    }

    [Fact]
    public void Creation_ComponentsBelow_AreValidatedThroughTheBroadcast()
    {
        using var world = new TestWorld();
        var root = world.Object("Root", active: false);
        root.AddComponent<Counted>();
        world.Object("Child", root).AddComponent<SelfStarting>();
        world.Object("Grandchild", root.Children[0]).AddComponent<SelfStarting>();

        root.SetActive(true);
        world.Step();

        Assert.Equal(
            [ZeroLine("Counted", "Root"), ZeroLine("SelfStarting", "Child"), ZeroLine("SelfStarting", "Grandchild")],
            world.Errors);
    }

    /// <summary>
    /// SelfStarting opts out of initializing at creation, so only the root's sequence reaching down
    /// the tree can produce the two lower lines.
    /// </summary>
    [Fact]
    public void Creation_ReplacedCreationHook_SkipsTheSequence()
    {
        using var world = new TestWorld();
        var probe = world.Object("Probe").AddComponent<SelfStarting>();
        world.Step();

        Assert.Empty(world.Errors);
        Assert.Equal(0, probe.AwakeCount);
        Assert.Equal(1, probe.UncheckedCreations);
    }

    [Fact]
    public void Creation_CopyOfValidatedTemplate_IsValidatedAgain()
    {
        using var world = new TestWorld();
        var template = world.Template("Hat");
        template.AddComponent<Counted>();
        var holder = world.Object("Holder", active: false).AddComponent<Counted>();
        // Keeps the holder itself from writing a line, leaving the template's line alone in the
        // log.
        holder.zero = 1;
        holder.other = template.GetComponent<Counted>();
        holder.SceneObject.SetActive(true);
        world.Step();
        Assert.Equal([ZeroLine("Counted", "Hat")], world.Errors);

        var copy = SceneObject.Instantiate(template);
        world.Step();

        // The second line shows that the template's validated state does not carry over to its
        // copy.
        Assert.Equal(2, world.Errors.Count);
        Assert.Equal(ZeroLine("Counted", copy.Name), world.Errors[1]);
        Assert.Equal(1, copy.GetComponent<Counted>()!.AwakeCount);
        Assert.Equal(0, template.GetComponent<Counted>()!.AwakeCount);
    }

    [Fact]
    public void Creation_ReferredTemplate_IsValidatedWithTheCheckedComponentsBelowIt()
    {
        using var world = new TestWorld();
        var template = world.Template("Dress");
        var item = template.AddComponent<Counted>();
        world.Object("Sleeve", template).AddComponent<SelfStarting>();
        var holder = world.Object("Holder", active: false).AddComponent<Counted>();
        holder.zero = 1;
        holder.others = [item];

        holder.SceneObject.SetActive(true);

        // Checked without stepping the world: validation has finished by the time SetActive
        // returns.
        Assert.Equal([ZeroLine("Counted", "Dress"), ZeroLine("SelfStarting", "Sleeve")], world.Errors);
    }

    [Fact]
    public void Creation_ClassAddedInRuntime_LogsInfoSkipsInitializationAndStillAwakes()
    {
        using var world = new TestWorld();
        var probe = world.Object("Probe").AddComponent<RuntimeProbe>();
        world.Step();

        Assert.Equal(["Component RuntimeProbe can be added in runtime, Awake skips InitCheckedBehaviour"], world.Infos);
        Assert.Empty(world.Errors);
        Assert.Equal(1, probe.AwakeCount);

        // The marker sits on RuntimeBase, so it counts for derived classes too. Validation then
        // waits for this explicit call.
        probe.InitCheckedBehaviour();
        Assert.Equal([ZeroLine("RuntimeProbe", "Probe")], world.Errors);
    }
}
