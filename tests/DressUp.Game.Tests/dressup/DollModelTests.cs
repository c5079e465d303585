using CsCheck;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Dressing;

/// <summary>
/// Random runs of item presses (equips and unequips), tints, resets, doll starts and doll switches
/// on the dress-up screen against a model of what the doll wears. After every step (and its frame)
/// the slot table matches the model, the doll shows exactly one copy of each worn item, the skin
/// slot that must stay filled is filled, and every body drawing shows the body colour once it has
/// been applied (a doll start stores it for the next press; a switch applies it at once).
/// </summary>
public sealed class DollModelTests
{
    private static readonly Color[] Tints = [Color.FromBytes(255, 170, 200), Color.FromBytes(190, 160, 230)];

    [Fact]
    public void RandomPressesTintsResetsAndSwitches_DollWearsAndShowsWhatTheModelSays()
    {
        Check.SampleModelBased(
            Gen.Const(() => { var run = new Run(); return (run, new DollModel(run)); }),
            [
                Gen.Select(Gen.Int[0, 2], Gen.Int[0, 3]).Operation<Run, DollModel>(
                    p => $"press {p.Item1}/{p.Item2}", (run, p) => run.Press(p.Item1, p.Item2), (model, p) => model.Press(p.Item1, p.Item2)),
                Gen.Int[0, 1].Operation<Run, DollModel>(t => $"tint {t}", (run, t) => run.Tint(t), (model, t) => model.Tint(t)),
                Gen.Int[0, 1].Operation<Run, DollModel>(d => $"switch to doll {d}", (run, d) => run.Switch(d), (model, d) => model.Switch(d)),
                Gen.Int[0, 1].Operation<Run, DollModel>(d => $"start doll {d}", (run, d) => run.Start(d), (model, d) => model.Start(d)),
                Gen.Const(0).Operation<Run, DollModel>(_ => "reset", (run, _) => run.Reset(), (model, _) => model.Reset()),
            ],
            equal: (run, model) => run.Matches(model),
            iter: 60,
            threads: 1,
            printActual: run => run.ToString(),
            printModel: model => model.ToString());
    }

    /// <summary>The screen of <see cref="DressUpFixture"/> with three tabs, a two-slot gown in the third and two dolls.</summary>
    internal sealed class Run
    {
        public Run()
        {
            Fixture = new DressUpFixture();
            var gown = Fixture.Item("Gown", (Slot)2);
            gown.neededSlots = [(Slot)2, (Slot)3];
            Fixture.Groups[2].items = [.. Fixture.Groups[2].items, gown];
            Dolls = [Fixture.DollTemplate, Fixture.Doll("Doll2", Fixture.Groups[1].items[1]!)];
            Fixture.Configure = s =>
            {
                s.slotsThatCantBeEmpty = [(Slot)1];
                s.itemsEquippedByDefault = [Fixture.Groups[0].items[0]];
                s.dollInsteadOfSelector = Fixture.DollTemplate.SceneObject;
            };
            Fixture.Load(World);
            World.Step();
        }

        public ScreenWorld World { get; } = new(withScene: false);

        public DressUpFixture Fixture { get; }

        public Doll[] Dolls { get; }

        private GameDressUp Screen => Fixture.Screen;

        public void Press(int tab, int index) => Step(() =>
        {
            Screen.OnItemGroupBtnPressed(Fixture.PanelItemGroups.Children[tab]);
            if (index < Fixture.Groups[tab].items.Length)
                Screen.OnItemBtnPressed(Screen.btnItems[index]);
        });

        public void Tint(int tint) => Step(() => Fixture.Painting.PaintingOnBody(Tints[tint]));

        public void Switch(int doll) => Step(() =>
        {
            Screen.SwitchDollDialog(Dolls[doll].SceneObject);
            Screen.SwichDollYes();
        });

        public void Start(int doll) => Step(() => Screen.StartGameWithDoll(Dolls[doll].SceneObject));

        public void Reset() => Step(Screen.OnBtnResetPressed);

        public bool Matches(DollModel model)
        {
            var doll = Screen.doll;
            if (!EngineObject.Alive(doll) || doll.SceneObject.Name != Dolls[model.Doll].SceneObject.Name + "(Clone)")
                return false;
            var items = Fixture.Groups.SelectMany(g => g.items).Select(i => i!).ToList();
            var worn = items.Where(doll.HasItemEquipped).Select(i => i.SceneObject.Name).Order();
            var copies = doll.SceneObject.Children.Select(c => c.Name).Where(n => n.EndsWith("(Clone)", StringComparison.Ordinal)).Select(n => n[..^7]).Order();
            var bodyColors = doll.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.Tag == "Body").Select(r => r.Color).Distinct().ToList();
            return worn.SequenceEqual(model.Worn.Order())
                && copies.SequenceEqual(model.Worn.Order())
                && items.Any(i => doll.HasItemEquipped(i) && i.neededSlots!.Contains((Slot)1))
                && (!model.ColourApplied || (bodyColors.Count == 1 && bodyColors[0] == Fixture.Painting.colorBody))
                && (model.Tinted is not { } tint || Fixture.Painting.colorBody == Tints[tint]);
        }

        public override string ToString() =>
            $"{Screen.doll?.SceneObject.Name}: {string.Join(", ", Fixture.Groups.SelectMany(g => g.items).Where(i => Screen.doll!.HasItemEquipped(i)).Select(i => i!.SceneObject.Name))}"
            + $"; copies {string.Join(", ", Screen.doll!.SceneObject.Children.Select(c => c.Name))}"
            + $"; body {string.Join(", ", Screen.doll.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.Tag == "Body").Select(r => r.Color))}, painting {Fixture.Painting.colorBody}";

        private void Step(Action action)
        {
            World.Engine.MakeCurrent();
            action();
            World.Step();
        }
    }

    /// <summary>What the doll wears, by slot: item names; the rules of equipping written plainly.</summary>
    internal sealed class DollModel
    {
        private readonly Dictionary<string, int[]> slotsOf;
        private readonly string[][] tabs;
        private readonly Dictionary<int, string> bySlot = [];

        public DollModel(Run run)
        {
            var groups = run.Fixture.Groups;
            tabs = [.. groups.Select(g => g.items.Select(i => i!.SceneObject.Name).ToArray())];
            slotsOf = groups.SelectMany(g => g.items).ToDictionary(i => i!.SceneObject.Name, i => i!.neededSlots!.Select(s => (int)s).ToArray());
            Start(0);
        }

        public int Doll { get; private set; }

        public int? Tinted { get; private set; }

        /// <summary>
        /// Whether the body colour has been applied since the doll started: a start stores the colour
        /// and leaves it to the next press (a switch applies it at once).
        /// </summary>
        public bool ColourApplied { get; private set; }

        public IEnumerable<string> Worn => bySlot.Values.Distinct();

        public void Press(int tab, int index)
        {
            if (index >= tabs[tab].Length)
                return;
            var item = tabs[tab][index];
            Tinted = null;
            ColourApplied = true;
            if (!Worn.Contains(item))
            {
                foreach (var other in slotsOf[item].Where(bySlot.ContainsKey).Select(s => bySlot[s]).Distinct().ToList())
                    TakeOff(other);
                foreach (var slot in slotsOf[item])
                    bySlot[slot] = item;
            }
            else if (!slotsOf[item].Contains(1))
            {
                TakeOff(item);
            }
        }

        public void Tint(int tint)
        {
            Tinted = tint;
            ColourApplied = true;
        }

        public void Switch(int doll)
        {
            Start(doll);
            ColourApplied = true;
        }

        public void Start(int doll)
        {
            Doll = doll;
            Tinted = null;
            bySlot.Clear();
            Press(0, 0);
            if (doll == 1)
                Press(1, 1);
            ColourApplied = false;
        }

        // With a fixed doll (no selector), a reset starts that doll again.
        public void Reset() => Start(0);

        public override string ToString() => $"doll {Doll}: {string.Join(", ", Worn.Order())}";

        private void TakeOff(string item)
        {
            foreach (var slot in slotsOf[item])
                bySlot.Remove(slot);
        }
    }
}
