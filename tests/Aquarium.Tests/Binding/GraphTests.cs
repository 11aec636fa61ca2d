/*
 * Pins down how binding nodes run: when they refresh, in what order a change spreads, and when
 * they stop listening. Nodes are wired first and enabled afterwards; enabling resolves the
 * references, refreshes once and, outside editing, starts listening. From then on a write to a
 * source runs everything downstream before the write returns, so results can be checked on the
 * next line. The counts and write lists in the assertions therefore depend on the exact order in
 * which nodes are created and enabled. The last tests cover type lookup, menu entries, stored
 * fields and copying.
 */
using Reef;
using Vantrel.UI.Binding;
using Vantrel.UI.Binding.Nodes;

namespace Aquarium.Tests.Binding;

public class GraphTests
{
    // Counts its refreshes; reads two inputs.
    public class CountingNode : BinderNode
    {
        /// <summary>
        /// The attribute marks the reference as an input of the node, so a change of the bindable
        /// it names leads to a refresh.
        /// </summary>
        [NodeInput]
        public BindReference First = new();

        [NodeInput]
        public BindReference Second = new();

        public int Refreshes;

        /// <summary>
        /// Reads no input and publishes nothing, so the count shows purely how often the node was
        /// asked to run.
        /// </summary>
        public override void Refresh() => Refreshes++;
    }

    /// <summary>
    /// Calm is 0 and Happy is 1; the constant tests store these numbers.
    /// </summary>
    public enum Mood { Calm, Happy }

    /// <summary>
    /// Points an output's source at the bindable another reference names, and its target at a
    /// member of an object. Call it before the output is enabled, since that is when the source is
    /// first read.
    /// </summary>
    private static void Wire(BinderOutput output, BindReference source, EngineObject target, string member)
    {
        output.Source.SetTarget(source);
        output.Target.SetTarget(target, member);
    }

    [Fact]
    public void AChangeRunsThroughTheGraphAtOnceAndDepthFirst()
    {
        using var f = new BindingFixture();
        var graph = new SceneObject(f.World, "graph");
        // The object stays inactive while it is assembled, so its nodes wake together and fully
        // wired. Otherwise each would refresh as it was added, with inputs still missing.
        graph.SetActive(false);
        graph.AddComponent<AdvancedBinder>();
        var input = graph.AddComponent<BinderInput>();
        input.Bindable.SetTarget(f.Values, "Int", 0);
        var doubled = graph.AddComponent<MathAdd>();
        // Both summands are the same integer, so the result is twice the input and the node hears
        // every change twice.
        doubled.First.SetTarget(input.Bindable);
        doubled.Second.SetTarget(input.Bindable);
        var format = graph.AddComponent<ConstantValue>();
        format.StringValue = "{0} of {1}";
        var text = graph.AddComponent<StringFormatter>();
        text.String.SetTarget(format, "StringOutput", 0);
        text.Arg1.SetTarget(doubled, "Output", 0);
        text.Arg2.SetTarget(input.Bindable);
        Wire(graph.AddComponent<BinderOutput>(), new BindReference(text, "Output", 0), f.Sink, "Label");
        // The second output watches the sum too; depth first, it writes after the whole first path.
        var after = graph.AddComponent<BinderOutput>();
        Wire(after, new BindReference(doubled, "Output", 0), f.Sink, "Label");
        graph.SetActive(true);

        // Waking the graph already wrote to the label; those writes are not part of the check.
        f.Sink.Written.Clear();
        // At the first notification both summands read 3, so the sum goes straight to 6 and the
        // formatter and its output run at once. The second notification computes 6 again and is
        // silent.
        f.Values.Int.Value = 3;
        Assert.Equal(["6 of 3", "6"], f.Sink.Written);

        // The source drops an equal write, so the count stays at two.
        f.Values.Int.Value = 3;
        Assert.Equal(2, f.Sink.Written.Count);
    }

    [Fact]
    public void DownstreamNodesRunBeforeTheNextOutputOfTheSameNodeIsWritten()
    {
        using var f = new BindingFixture();
        var progress = f.Node<Progress>(p =>
        {
            p.StartTime.SetTarget(f.Values, "Start", 0);
            p.EndTime.SetTarget(f.Values, "End", 0);
            p.CurrentTime.SetTarget(f.Values, "Now", 0);
        });
        // Adds the elapsed time to each recorded write, which shows how far the progress node had
        // got at that moment.
        f.Sink.Observe = () => progress.ElapsedTime.Value.ToString();
        f.Node<SimpleBinder>(o => Wire(o, new BindReference(progress, "RemainingTime", 0), f.Sink, "Label"));
        var counter = f.Node<CountingNode>(n =>
        {
            n.First.SetTarget(progress, "RemainingTime", 0);
            n.Second.SetTarget(progress, "ElapsedTime", 0);
        });
        // Sets up one hour from 10:00 to 11:00 with the clock at the start, so the elapsed time is
        // zero before the measured change.
        f.Values.Start.Value = new DateTime(2024, 1, 1, 10, 0, 0);
        f.Values.End.Value = new DateTime(2024, 1, 1, 11, 0, 0);
        f.Values.Now.Value = new DateTime(2024, 1, 1, 10, 0, 0);
        f.Sink.Written.Clear();
        int before = counter.Refreshes;

        // A quarter of an hour passes: remaining time becomes 45 minutes and is published first,
        // elapsed time becomes 15 minutes and follows.
        f.Values.Now.Value = new DateTime(2024, 1, 1, 10, 15, 0);

        // Remaining time reached the label while the elapsed time still showed its old value.
        Assert.Equal(["00:45:00 | 00:00:00"], f.Sink.Written);
        // The counter listens to both outputs and runs once for each; notifications are not merged
        // into a single refresh.
        Assert.Equal(before + 2, counter.Refreshes);
    }

    [Fact]
    public void TwoInputsNamingOneBindableRefreshTwicePerChange()
    {
        using var f = new BindingFixture();
        var counter = f.Node<CountingNode>(n =>
        {
            n.First.SetTarget(f.Values, "Int", 0);
            n.Second.SetTarget(f.Values, "Int", 0);
        });
        // The one refresh so far comes from enabling the node.
        Assert.Equal(1, counter.Refreshes);
        // Each input registers its own listener, so one change adds two refreshes: 1 + 2 = 3.
        f.Values.Int.Value = 5;
        Assert.Equal(3, counter.Refreshes);
    }

    [Fact]
    public void OutputsWriteTextFormsOnlyWhenTheSourceChanges()
    {
        using var f = new BindingFixture();
        var output = f.Node<BinderOutput>(o => Wire(o, f.Ref("Int"), f.Sink, "Label"));
        f.Values.Int.Value = 12;
        // Equal to the value before it, so it leaves no entry in the list.
        f.Values.Int.Value = 12;
        f.Values.Int.Value = 13;
        Assert.Equal(["0", "12", "13"], f.Sink.Written);

        output.Enabled = false;
        f.Values.Int.Value = 14;
        Assert.Equal(3, f.Sink.Written.Count);
        // Enabling writes the missed 14, which is the fourth entry.
        output.Enabled = true;
        Assert.Equal("14", f.Sink.Label);

        // A direct refresh writes even though the source has not changed, making five entries. The
        // same call on the disabled node below writes nothing.
        output.Refresh();
        output.Enabled = false;
        output.Refresh();
        Assert.Equal(5, f.Sink.Written.Count);
    }

    [Fact]
    public void DisablingTheAdvancedBinderSilencesItsGraphButNotASimpleBinder()
    {
        using var f = new BindingFixture();
        var graph = new SceneObject(f.World, "graph");
        graph.SetActive(false);
        var binder = graph.AddComponent<AdvancedBinder>();
        var drawn = graph.AddComponent<CountingNode>();
        drawn.First.SetTarget(f.Values, "Int", 0);
        var simple = graph.AddComponent<SimpleBinder>();
        Wire(simple, f.Ref("Int"), f.Sink, "Label");
        graph.SetActive(true);
        // Nodes that belong to an advanced binder's graph are hidden in the inspector, while a
        // simple binder on the same object stays visible.
        Assert.True(simple.IsVisibleInInspector);
        Assert.False(drawn.IsVisibleInInspector);

        // The binder disables the graph's nodes themselves, not just their output. The simple
        // binder is exempt and goes on working alone.
        binder.Enabled = false;
        Assert.False(drawn.Enabled);
        Assert.True(simple.Enabled);
        int refreshes = drawn.Refreshes;
        f.Values.Int.Value = 8;
        Assert.Equal(refreshes, drawn.Refreshes);
        Assert.Equal("8", f.Sink.Label);

        // Enabling costs exactly one refresh, which picks up the 8 that was missed; the next
        // change adds the second.
        binder.Enabled = true;
        Assert.Equal(refreshes + 1, drawn.Refreshes);
        f.Values.Int.Value = 9;
        Assert.Equal(refreshes + 2, drawn.Refreshes);

        // Taking the graph down stops every node listening, without failures on the way.
        EngineObject.Destroy(graph);
        // The step gives the destruction time to be carried out before the source is written
        // again.
        f.World.Step(0.02f);
        f.Values.Int.Value = 10;
        Assert.Equal(refreshes + 2, drawn.Refreshes);
        Assert.Equal("9", f.Sink.Label);
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void WhileEditingNodesRefreshOnEnableButDoNotListen()
    {
        // In editing mode enabling still refreshes, so the label shows "0", but no listener is
        // registered and the 4 below is not passed on.
        using var f = new BindingFixture(editing: true);
        var output = f.Node<BinderOutput>(o => Wire(o, f.Ref("Int"), f.Sink, "Label"));
        Assert.Equal(["0"], f.Sink.Written);
        f.Values.Int.Value = 4;
        Assert.Single(f.Sink.Written);

        // Off and on again is the way to bring an output up to date while editing.
        output.Enabled = false;
        output.Enabled = true;
        Assert.Equal("4", f.Sink.Label);
    }

    [Fact]
    public void ReferencesThatFoundNothingStayDeafUntilTheNodeIsEnabledAgain()
    {
        using var f = new BindingFixture();
        // Slots has no entry for this key yet, so the reference resolves to nothing when the node
        // wakes and there is nothing to listen to.
        var counter = f.Node<CountingNode>(n => n.First.SetTarget(f.Values, "Slots", (int)Slot.One));
        f.Values.Slots[Slot.One] = new Bindable<int>();
        f.Values.Slots[Slot.One].Value = 1;
        // Adding the entry later is not noticed; the count is still the one refresh from enabling.
        Assert.Equal(1, counter.Refreshes);

        // Enabling looks the reference up again and refreshes, making two. Now the node listens,
        // so the write of 2 makes three.
        counter.Enabled = false;
        counter.Enabled = true;
        f.Values.Slots[Slot.One].Value = 2;
        Assert.Equal(3, counter.Refreshes);
    }

    [Fact]
    public void ConstantEnumResolvesOnlyEnumerationsRegisteredForDocuments()
    {
        using var f = new BindingFixture();
        var types = SceneDocumentLoader.TypesOf(f.World);
        types.Add<Mood>();
        // A registered class that is no enumeration, used below to show that registration alone is
        // not enough.
        types.Add<Values>();

        // Each stored form of the name that a registered enumeration answers to.
        foreach (string name in new[]
        {
            typeof(Mood).AssemblyQualifiedName!,
            typeof(Mood).FullName + ", " + typeof(Mood).Assembly.GetName().Name,
            typeof(Mood).FullName!,
            "Aquarium.Tests.Binding.GraphTests.Mood",
            "Mood",
        })
        {
            var node = f.Node<ConstantEnum>(c =>
            {
                c.assemblyQualifiedTypeName = name;
                c.enumValue = 1;
            });
            Assert.Equal(Mood.Happy, node.Output.Value);
        }

        // Mood declares no member for 5. The number is still converted to the enumeration type and
        // not rejected.
        var unnamed = f.Node<ConstantEnum>(c =>
        {
            c.assemblyQualifiedTypeName = typeof(Mood).AssemblyQualifiedName!;
            c.enumValue = 5;
        });
        Assert.Equal((Mood)5, unnamed.Output.Value);

        // Not registered, registered but not an enumeration, another assembly's, or no name at all.
        foreach (string name in new[] { "", typeof(DayOfWeek).AssemblyQualifiedName!, typeof(Values).AssemblyQualifiedName!, typeof(Mood).FullName + ", OtherAssembly" })
        {
            // The listener is attached before the node is enabled, so it hears the first
            // publication. That one notifies although null equals the default.
            int notified = 0;
            var node = f.Node<ConstantEnum>(c =>
            {
                c.assemblyQualifiedTypeName = name;
                c.Output.AddListener(() => notified++);
            });
            Assert.Null(node.Output.Value);
            Assert.Equal(1, notified);
        }
    }

    [Fact]
    public void NodeClassesCarryTheirMenuEntries()
    {
        // Collects the concrete node classes of the library by reflection. Attributes are read
        // without inheritance, so a class has an entry only if it declares one itself.
        var entries = typeof(BinderNode).Assembly.GetTypes()
            .Where(t => typeof(BinderNode).IsAssignableFrom(t) && !t.IsAbstract)
            .ToDictionary(t => t.Name, t => BindingUtils.GetAttribute<AddNodeMenuAttribute>(t, inherit: false));

        Assert.Equal(("Input", 0), (entries["BinderInput"]!.MenuPath, entries["BinderInput"]!.Priority));
        Assert.Equal(("Output", 1), (entries["BinderOutput"]!.MenuPath, entries["BinderOutput"]!.Priority));
        Assert.Null(entries["SimpleBinder"]);
        Assert.Equal("Constants/Constant Enum", entries["ConstantEnum"]!.MenuPath);
        Assert.Equal("Logic/Less Than", entries["LogicalLessThaan"]!.MenuPath);
        // Has to change whenever a concrete node class is added to or removed from the library.
        Assert.Equal(28, entries.Count);
        // Entries without a priority of their own get the largest integer. Input and Output have
        // explicit ones, and SimpleBinder has no entry to check.
        Assert.All(entries.Where(e => e.Key is not ("BinderInput" or "BinderOutput" or "SimpleBinder")),
            e => Assert.Equal(int.MaxValue, e.Value!.Priority));
    }

    [Fact]
    public void ScenesStoreTheNamesButNotWhatWasResolved()
    {
        // Saved scenes depend on these names, so renaming a field or storing a new one shows up
        // here. Outputs and resolved members are absent because they are worked out again on
        // enabling.
        Assert.Equal(["target", "memberName", "key"], StoredFields.Of(typeof(BindReference)).Select(s => s.Name));
        Assert.Equal(["target", "memberName", "filterTargets", "playModeOnly"], StoredFields.Of(typeof(BindTarget)).Select(s => s.Name));
        Assert.Equal(["enabled", "nodePosition", "pan", "Source", "Target"], StoredFields.Of(typeof(SimpleBinder)).Select(s => s.Name));
        Assert.Equal(["enabled", "nodePosition", "pan", "enumValue", "assemblyQualifiedTypeName"], StoredFields.Of(typeof(ConstantEnum)).Select(s => s.Name));
        // Lookup by the lower-case name finds the same field, which is what lets documents use
        // either spelling.
        Assert.Equal("Source", StoredFields.Find(typeof(BinderOutput), "source")?.Name);
        Assert.Equal("Target", StoredFields.Find(typeof(SimpleBinder), "target")?.Name);
    }

    [Fact]
    public void CopiedNodesGetReferencesOfTheirOwn()
    {
        using var f = new BindingFixture();
        var template = f.Node<BinderOutput>(o => Wire(o, f.Ref("Int"), f.Sink, "Label"));
        // The copy must name the same member through reference objects of its own. With shared
        // ones, retargeting one node would also redirect the other.
        var copy = EngineObject.Instantiate(template);
        Assert.NotSame(template.Source, copy.Source);
        Assert.True(BindReference.SameTargetMember(template.Source, copy.Source));

        f.Sink.Written.Clear();
        f.Values.Int.Value = 2;
        // One change gives two entries because the template and its copy listen independently.
        Assert.Equal(["2", "2"], f.Sink.Written);
    }
}
