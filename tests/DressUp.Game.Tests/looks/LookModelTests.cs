/*
 * Checks the real look keeper against LookModel with random action sequences generated by CsCheck.
 * Start builds a game and a model from the same starting look; each operation then applies one
 * action to both, and the equality check compares the keeper's current look with the model and the
 * doll's scene objects with its worn items. Run wraps the game side and steps a frame after an
 * action. Surprises pass their result to the model through a static property, so the sampling has
 * to stay on one thread.
 */
using CsCheck;
using DressUp.Gameplay.Looks;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Tests.Looks;

/// <summary>Random runs of presses, tints, surprises, undos and redos against <see cref="LookModel"/>.</summary>
public class LookModelTests
{
    /// <summary>40 runs in CI; DRESSUP_MODEL_ITER=2000 for a long search.</summary>
    private static int Iterations =>
        int.TryParse(Environment.GetEnvironmentVariable("DRESSUP_MODEL_ITER"), out var iterations) && iterations > 0 ? iterations : 40;

    /// <summary>
    /// Each operation holds a label for the failure report, the action on the game and the matching
    /// action on the model. The surprise operation needs the game's action to run first, because
    /// the model reads the look that action stored.
    /// </summary>
    [Fact]
    public void RandomChangesUndosAndRedos_MatchTheModel_AndTheDollShowsWhatItWears()
    {
        Check.SampleModelBased(
            Gen.Const(Start),
            [
                Gen.Select(Gen.Int[0, 3], Gen.Int[0, 3]).Operation<Run, LookModel>(
                    p => $"press {p.Item1}/{p.Item2}",
                    (run, p) => run.Press(p.Item1, p.Item2),
                    (model, p) => model.Press(Run.ItemName(p.Item1, p.Item2), p.Item1, Run.IconColor(p.Item1, p.Item2), LookColor.From(Color.White))),
                Gen.Bool.Operation<Run, LookModel>(
                    pink => pink ? "tint pink" : "tint lilac",
                    (run, pink) => run.Tint(pink),
                    (model, pink) => model.Tint(LookColor.From(pink ? LooksFixture.Pink : LooksFixture.Lilac))),
                Gen.Int[0, 1000].Operation<Run, LookModel>(
                    seed => $"surprise {seed}",
                    (run, seed) => run.Surprise(seed),
                    (model, _) => model.Became(Run.LastSurprise!)),
                Gen.Const(0).Operation<Run, LookModel>(_ => "undo", (run, _) => run.Step(k => k.Undo()), (model, _) => model.Undo()),
                Gen.Const(0).Operation<Run, LookModel>(_ => "redo", (run, _) => run.Step(k => k.Redo()), (model, _) => model.Redo()),
                Gen.Const(0).Operation<Run, LookModel>(
                    _ => "redo then undo",
                    (run, _) =>
                    {
                        // With a step to redo, the pair returns to the same look. With nothing to
                        // redo, the first call does nothing and the second goes one step back, so
                        // the pair is not always neutral.
                        run.Step(k => k.Redo());
                        run.Step(k => k.Undo());
                    },
                    (model, _) =>
                    {
                        model.Redo();
                        model.Undo();
                    }),
            ],
            equal: (run, model) => model.Matches(run.Fixture.Keeper.CurrentLook) && run.CopiesMatchWorn(),
            iter: Iterations,
            threads: 1,
            printActual: run => run.Fixture.Keeper.CurrentLook?.ToString() ?? "no doll",
            printModel: model => model.ToString());
    }

    /// <summary>
    /// The model's starting look, item slots and kept slots are read from the loaded game rather
    /// than written out again, so changing the fixture changes both sides together.
    /// </summary>
    private static (Run, LookModel) Start()
    {
        var run = new Run();
        var fixture = run.Fixture;
        var items = fixture.Dress.Groups.SelectMany(g => g.items).Select(i => i!);
        return (run, new LookModel(fixture.Keeper.CurrentLook!, items, fixture.Screen.slotsThatCantBeEmpty));
    }

    /// <summary>One game: a headless screen with a look keeper, stepped a frame after every action.</summary>
    internal sealed class Run
    {
        public Run()
        {
            World = new ScreenWorld();
            Fixture = new LooksFixture();
            Fixture.Load(World);
        }

        /// <summary>The look the last surprise made, for the model to take.</summary>
        public static Look? LastSurprise { get; private set; }

        public ScreenWorld World { get; }

        public LooksFixture Fixture { get; }

        /// <summary>
        /// Gives the name of the item that Press reaches for the same pair. Index 3 exists in tab 3
        /// alone, so (3, 3) is "Gown", while (2, 3) falls back to "G2I0". Press repeats this
        /// mapping and the two must stay in step.
        /// </summary>
        public static string ItemName(int tab, int index) => index == 3 ? (tab == 3 ? "Gown" : $"G{tab}I0") : $"G{tab}I{index}";

        /// <summary>
        /// The skin tone matters for tab 0, where a press also colours the body. The model ignores
        /// the colour for other tabs, so white is merely a filler there.
        /// </summary>
        public static LookColor IconColor(int tab, int index) =>
            LookColor.From(tab == 0 ? Dressing.DressUpFixture.Skin(index == 3 ? 0 : index) : Color.White);

        public void Press(int tab, int index) => Step(_ =>
        {
            World.Engine.MakeCurrent();
            Fixture.Press(tab, index == 3 && tab != 3 ? 0 : index);
        });

        public void Tint(bool pink) => Step(_ => Fixture.Swatch(pink ? "SwatchPink" : "SwatchLilac"));

        /// <summary>
        /// A new Random from the seed makes the surprise depend on the seed and the current state,
        /// so a failing sequence can be replayed. The result is stored before the frame runs.
        /// </summary>
        public void Surprise(int seed) => Step(keeper =>
        {
            keeper.Random = new Random(seed);
            keeper.Surprise();
            LastSurprise = keeper.CurrentLook;
        });

        /// <summary>
        /// Sampling creates many games, so this game's engine is made current before the keeper is
        /// touched.
        /// </summary>
        public void Step(Action<LookKeeper> action)
        {
            World.Engine.MakeCurrent();
            action(Fixture.Keeper);
            World.Step();
        }

        /// <summary>Every worn template has exactly one live copy under the doll, and no other item copy is left.</summary>
        public bool CopiesMatchWorn()
        {
            // Both name lists are sorted and compared in full, so a missing copy, a leftover and a
            // duplicate all fail. Wearing G0I0 and the Gown, for example, needs exactly
            // "G0I0(Clone)" and "Gown(Clone)" among the doll's direct children.
            var worn = LookDresser.WornItems(Fixture.Doll).Select(i => i.Name + "(Clone)").Order();
            var copies = Fixture.Doll.SceneObject.Children.Where(c => c.Name.EndsWith("(Clone)", StringComparison.Ordinal)).Select(c => c.Name).Order();
            return worn.SequenceEqual(copies);
        }
    }
}
