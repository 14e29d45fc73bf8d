/*
 * Checks the nexus crystal's progress from infected to cleansed, and the content check's rules for
 * scenes that use it. The behaviour tests build a fresh NexusRig, bring the crystal to a state
 * through its public calls, and then read its state, pending animator triggers, effects, rocks and
 * log. Charge, AssemblePackage and CompleteCleanse are called directly, while spinning gives the
 * rock bodies a speed and needs a physics step before the crystal reacts. Reading triggers also
 * clears them, so tests empty them after the setup and before the call under test. The content
 * tests write a small scene to a temporary folder through CheckScene and look for complaints in
 * the returned errors.
 */
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Content;
using Ilvy.Game.Puzzles.Nexus;

namespace Ilvy.Game.Tests.Puzzles.Nexus;

public sealed class NexusQuarnTests
{
    /// <summary>
    /// Each row names the state before and after one operation. An operation is expected to have an
    /// effect in one state only, so most rows expect no change.
    /// </summary>
    [Theory]
    // the state the crystal is brought to, the operation -> the state after it
    [InlineData(NexusQuarnState.Infected, "charge", NexusQuarnState.Charged)]
    [InlineData(NexusQuarnState.Infected, "spin", NexusQuarnState.Infected)]
    [InlineData(NexusQuarnState.Infected, "assemble", NexusQuarnState.Infected)]
    [InlineData(NexusQuarnState.Infected, "complete", NexusQuarnState.Infected)]
    [InlineData(NexusQuarnState.Charged, "charge", NexusQuarnState.Charged)]
    [InlineData(NexusQuarnState.Charged, "spin", NexusQuarnState.ReadyToCleanse)]
    [InlineData(NexusQuarnState.Charged, "assemble", NexusQuarnState.Charged)]
    [InlineData(NexusQuarnState.Charged, "complete", NexusQuarnState.Charged)]
    [InlineData(NexusQuarnState.ReadyToCleanse, "charge", NexusQuarnState.ReadyToCleanse)]
    [InlineData(NexusQuarnState.ReadyToCleanse, "assemble", NexusQuarnState.ReadyToCleanse)]
    [InlineData(NexusQuarnState.ReadyToCleanse, "complete", NexusQuarnState.ReadyToCleanse)]
    [InlineData(NexusQuarnState.DoingTheCleanse, "charge", NexusQuarnState.DoingTheCleanse)]
    [InlineData(NexusQuarnState.DoingTheCleanse, "spin", NexusQuarnState.DoingTheCleanse)]
    [InlineData(NexusQuarnState.DoingTheCleanse, "assemble", NexusQuarnState.DoingTheCleanse)]
    [InlineData(NexusQuarnState.DoingTheCleanse, "complete", NexusQuarnState.Cleansed)]
    [InlineData(NexusQuarnState.Cleansed, "charge", NexusQuarnState.Cleansed)]
    [InlineData(NexusQuarnState.Cleansed, "assemble", NexusQuarnState.Cleansed)]
    [InlineData(NexusQuarnState.Cleansed, "complete", NexusQuarnState.Cleansed)]
    public void Each_operation_moves_the_crystal_on_only_from_its_own_state(NexusQuarnState from, string operation, NexusQuarnState expected)
    {
        // The comparisons below rely on the order in which NexusQuarnState declares its values.
        // Each line adds the next step of the path, so a row starting from DoingTheCleanse
        // charges, spins and assembles all five packages, but does not complete.
        var rig = new NexusRig();
        if (from >= NexusQuarnState.Charged) rig.Nexus.Charge();
        if (from >= NexusQuarnState.ReadyToCleanse) rig.Spin(2f, 2f, 2f);
        // Package 1 stays out until the cleansing, so "assemble" before it assembles a new package.
        if (from >= NexusQuarnState.DoingTheCleanse) foreach (var p in new[] { 2, 3, 4, 5, 1 }) rig.Nexus.AssemblePackage(p);
        if (from >= NexusQuarnState.Cleansed) rig.Nexus.CompleteCleanse();
        // Confirms that the setup reached the row's starting state. Without this, a row expecting
        // no change could pass for the wrong reason.
        Assert.Equal(from, rig.Nexus.CurrentState);

        switch (operation)
        {
            case "charge": rig.Nexus.Charge(); break;
            // The middle rock turns the other way, so this also shows that the rocks need not
            // agree in direction.
            case "spin": rig.Spin(2f, -2f, 2f); break;
            // Package 1 is the first of five when the crystal is ReadyToCleanse, so the state must
            // hold. From DoingTheCleanse on it is a repeat.
            case "assemble": rig.Nexus.AssemblePackage(1); break;
            case "complete": rig.Nexus.CompleteCleanse(); break;
        }
        // One more physics step gives a change made during stepping the chance to show before the
        // state is read.
        rig.Host.StepFixed();

        Assert.Equal(expected, rig.Nexus.CurrentState);
        // The charge event stays at 0 only where nothing ever charged the crystal. Rows that
        // charge in the setup and again as the operation still expect 1, so a repeated Charge must
        // not raise the event again.
        Assert.Equal(from == NexusQuarnState.Infected && operation != "charge" ? 0 : 1, rig.ChargeStarts);
    }

    /// <summary>
    /// The rows place the limit between 0.75 and 0.85 in size, whatever the sign. The slow rock is
    /// third, first and second in turn, so a check that looked at one rock alone would fail a row.
    /// </summary>
    [Theory]
    // the rocks' turning speeds about y, radians per second -> whether the crystal breaks open
    [InlineData(new[] { 1f, 1f, 1f }, true)]
    [InlineData(new[] { -0.85f, 0.85f, -3f }, true)]
    [InlineData(new[] { 1f, 1f, 0.75f }, false)]
    [InlineData(new[] { 0.75f, 1f, 1f }, false)]
    [InlineData(new[] { 1f, -0.75f, 1f }, false)]
    [InlineData(new[] { 0f, 0f, 0f }, false)]
    public void The_crystal_breaks_open_only_while_every_rock_spins_fast_enough(float[] speeds, bool breaks)
    {
        var rig = new NexusRig();
        rig.Nexus.Charge();
        // Drops whatever the setup left pending, so the triggers read below come from the spin.
        NexusRig.TakeTriggers(rig.Crystal);

        rig.Spin(speeds);

        Assert.Equal(breaks ? NexusQuarnState.ReadyToCleanse : NexusQuarnState.Charged, rig.Nexus.CurrentState);
        // A spin that is too slow must leave no trigger at all, hence the empty list.
        Assert.Equal(breaks ? ["Break"] : [], NexusRig.TakeTriggers(rig.Crystal));
        Assert.Equal(breaks, rig.Nexus.StartSpinEffect!.IsPlaying);
        Assert.Equal(breaks ? NexusQuarn.BrokenRotationSpeed : NexusQuarn.SlowRotationSpeed, rig.Nexus.RotationSpeed);
        // Broken open, the rocks keep the way the player spun them and can no longer be taken.
        Assert.All(rig.Rocks, r => Assert.Equal(!breaks, r.Enabled));
        // DirSign keeps the sign of each speed and drops its size: -0.85, 0.85 and -3 give -1, 1
        // and -1.
        if (breaks) Assert.Equal(speeds.Select(s => (float)MathF.Sign(s)), rig.Nexus.EnergyRocks.Select(r => r.DirSign));
    }

    [Fact]
    public void Charging_frees_and_lights_the_rocks_which_the_crystal_then_turns_a_little_every_step()
    {
        var rig = new NexusRig();
        Assert.All(rig.Rocks, r => Assert.False(r.Enabled));
        Assert.All(rig.Rocks, r => Assert.False(NexusRig.Glow(r).IsPlaying));
        // Set before charging so that the second rock has to turn against the first. This shows
        // that the crystal multiplies its turn by each rock's own sign.
        rig.Nexus.EnergyRocks[1].DirSign = -1f;
        // ToArray fixes the angles now. Rocks is a lazy query, so without it the angles would be
        // read after the turning and each difference would come out as zero.
        var yaw = rig.Rocks.Select(r => r.Transform.EulerAngles.Y).ToArray();

        rig.Nexus.Charge();
        rig.Host.StepFixed(10);

        Assert.Equal(["Charge"], NexusRig.TakeTriggers(rig.Battery));
        Assert.All(rig.Rocks, r => Assert.True(r.Enabled));
        Assert.All(rig.Rocks, r => Assert.True(NexusRig.Glow(r).IsPlaying));
        // DeltaAngle takes the shortest way round, so a rock going from 0 to 359 degrees counts as
        // -1 and not 359. Ten steps make one degree, which is a tenth of a degree a step.
        var turned = rig.Rocks.Select((r, i) => Mathf.DeltaAngle(yaw[i], r.Transform.EulerAngles.Y)).ToArray();
        Assert.Equal(1f, turned[0], 0.01f);
        Assert.Equal(-1f, turned[1], 0.01f);
    }

    [Fact]
    public void A_package_assembled_again_is_shown_again_but_counted_once_and_the_fifth_starts_the_cleansing()
    {
        var rig = new NexusRig();
        // Called without packages, BreakOpen stops at ReadyToCleanse with a Break trigger pending,
        // which the next line clears.
        rig.BreakOpen();
        NexusRig.TakeTriggers(rig.Crystal);
        var shown = new List<string[]>();
        var taps = 0;

        // Five calls but four different packages. If calls were counted instead of packages, the
        // cleansing would start at the last of them.
        foreach (var p in new[] { 2, 2, 1, 3, 4 })
        {
            rig.Nexus.AssemblePackage(p);
            shown.Add(NexusRig.TakeTriggers(rig.Crystal));
            if (rig.Nexus.CleanseTapEffect!.IsPlaying) taps++;
            // Stopping the effect after each round means that it plays in the next round only if
            // that round's call started it. The second call for package 2 therefore adds nothing
            // to taps, and four is the expected total.
            rig.Nexus.CleanseTapEffect.Stop(clear: true);
        }
        Assert.Equal(NexusQuarnState.ReadyToCleanse, rig.Nexus.CurrentState);
        Assert.Equal(new[] { ["Assemble2"], ["Assemble2"], ["Assemble1"], ["Assemble3"], new[] { "Assemble4" } }, shown);
        Assert.Equal(4, taps);
        Assert.False(rig.Nexus.IsPackageAssembled(5));

        rig.Nexus.AssemblePackage(5);

        Assert.Equal(NexusQuarnState.DoingTheCleanse, rig.Nexus.CurrentState);
        // TakeTriggers lists names in the order the controller declares them, so Assemble comes
        // before Assemble5 whichever was set first.
        Assert.Equal(["Assemble", "Assemble5"], NexusRig.TakeTriggers(rig.Crystal));
        Assert.All(Enumerable.Range(1, 5), p => Assert.True(rig.Nexus.IsPackageAssembled(p)));
    }

    [Fact]
    public void The_cleansing_winds_the_rocks_up_by_the_step_time_every_step()
    {
        var rig = new NexusRig();
        rig.BreakOpen(1, 2, 3, 4, 5);

        // The rig's own physics step runs before the packages are assembled, so exactly these 50
        // steps fall within the cleansing. Each adds the fixed step time: with a step of 0.02
        // seconds the gain would be 1. The tolerance covers the rounding of 50 additions.
        rig.Host.StepFixed(50);

        Assert.Equal(NexusQuarn.BrokenRotationSpeed + 50 * rig.Host.Runtime.Time.FixedDeltaTime, rig.Nexus.RotationSpeed, 0.001f);
    }

    [Fact]
    public void The_end_of_the_cleansing_saves_the_puzzle_darkens_the_rocks_and_opens_the_survey_once()
    {
        var rig = new NexusRig();
        rig.BreakOpen(1, 2, 3, 4, 5);

        // The two calls follow each other without a step between them, so the second must be
        // turned away by the state the first has already set. The single event and single log line
        // below depend on that.
        rig.Nexus.CompleteCleanse();
        rig.Nexus.CompleteCleanse();
        // Lets time pass so that work following the completion, such as the survey's report, has
        // run before the records are read.
        rig.Host.StepSeconds(2);

        Assert.Equal(NexusQuarnState.Cleansed, rig.Nexus.CurrentState);
        Assert.Equal(NexusQuarn.SlowRotationSpeed, rig.Nexus.RotationSpeed);
        Assert.All(rig.Rocks, r => Assert.False(NexusRig.Glow(r).IsPlaying));
        // The solved mark is the number 1 stored under the puzzle's ID, which the rig makes new
        // for each test.
        Assert.Equal(1, rig.Host.Runtime.Store.GetInt(rig.Puzzle.ID));
        Assert.Single(rig.Analytics.Events, e => e.Name == "Finish Screen.ChapterFinish");
        Assert.Single(rig.Host.LogLines.Lines, l => l.Message == "Saved: Nexus to Solved.");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_package_outside_one_to_five_is_refused_and_changes_nothing(int package)
    {
        var rig = new NexusRig();
        // Four packages are already in, so a bad number wrongly counted as the fifth would start
        // the cleansing and be caught by the state check.
        rig.BreakOpen(1, 2, 3, 4);
        NexusRig.TakeTriggers(rig.Crystal);

        rig.Nexus.AssemblePackage(package);

        Assert.Equal(NexusQuarnState.ReadyToCleanse, rig.Nexus.CurrentState);
        Assert.Empty(NexusRig.TakeTriggers(rig.Crystal));
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Message.Contains($"has no package {package}"));
    }

    [Theory]
    // the authored argument of a call of AssemblePackage -> whether the content check fails it
    [InlineData("0", true)]
    [InlineData("6", true)]
    [InlineData("1", false)]
    [InlineData("5", false)]
    public void A_scene_calling_a_package_outside_one_to_five_fails_the_content_check(string argument, bool fails)
    {
        // The crystal gets a proper rock, and the filter keeps only errors that mention
        // AssemblePackage, so other complaints about this small scene cannot affect the count.
        var errors = CheckScene(
            "format: 1\nobjects:\n  - name: Crystal\n    components:\n      - type: NexusQuarn\n        EnergyRocks: [{RockPhys: {object: Rock}}]\n" +
            "  - name: Rock\n    components: [{type: Rigidbody}, {type: InteractablePhys}]\n" +
            "  - name: Shard\n    components:\n      - type: InteractableTap\n" +
            $"        OnPointerUpEvent: [{{object: Crystal, component: NexusQuarn, method: AssemblePackage, arg: {argument}}}]\n")
            .Where(e => e.Contains("AssemblePackage")).ToList();

        Assert.Equal(fails, errors.Count == 1);
        if (fails) Assert.Contains("scenes/Test.scene.yaml", errors[0]);
        if (fails) Assert.Contains($"NexusQuarn.AssemblePackage takes 1 to 5, not {argument}", errors[0]);
    }

    /// <summary>
    /// The rows go one level deeper each time: no entries, an entry without a rock, and a rock
    /// without a body to spin.
    /// </summary>
    [Theory]
    // how the rocks are authored -> the content check's complaint
    [InlineData("[]", "EnergyRocks is empty")]
    [InlineData("[{DirSign: 1}]", "EnergyRocks[0] has no RockPhys")]
    [InlineData("[{RockPhys: {object: Bare Rock}}]", "EnergyRocks[0]'s rock has no Rigidbody")]
    public void A_crystal_without_spinnable_rocks_fails_the_content_check(string rocks, string complaint)
    {
        // Bare Rock is in the scene for every row, but only the last row refers to it.
        var errors = CheckScene(
            $"format: 1\nobjects:\n  - name: Crystal\n    components:\n      - type: NexusQuarn\n        EnergyRocks: {rocks}\n" +
            "  - name: Bare Rock\n    components: [{type: InteractablePhys}]\n");

        Assert.Contains(errors, e => e.Contains(complaint));
    }

    // The content check's errors for a content folder holding only the scene "Test" of <paramref name="sceneYaml"/>.
    private static IReadOnlyList<string> CheckScene(string sceneYaml)
    {
        // The random part of the name gives each call its own folder, so tests running side by
        // side cannot read or delete each other's scenes.
        var root = Path.Combine(Path.GetTempPath(), "ilvy-nexus-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // The build list has to name the scene written beside it.
        File.WriteAllText(Path.Combine(root, "scenes", "build.yaml"), "scenes:\n  - Test\n");
        File.WriteAllText(Path.Combine(root, "scenes", "Test.scene.yaml"), sceneYaml);
        try
        {
            // The errors are fetched before the finally block deletes the folder, and the folder
            // goes even if the check throws.
            return GameContent.Check(root).Errors;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
