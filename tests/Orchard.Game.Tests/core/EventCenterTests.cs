/*
 * Pins the rules of the event table: listeners run in the order they were added, an id accepts one
 * signature at a time, and a listener that throws does not stop the others. A signature mismatch,
 * by contrast, throws to the caller. The table is reached through static methods, so each test
 * first makes a fresh HeadlessHost and counts on starting with no listeners.
 */
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Xunit;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.core;

public sealed class EventCenterTests
{
    [Fact]
    public void Listeners_run_in_order_and_a_throwing_one_does_not_stop_the_rest()
    {
        _ = new HeadlessHost(fresh: true);
        Log.WriteToConsole = false;
        var seen = new List<string>();
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 4); // nobody listening: nothing happens
        EventCenter.AddListener<int>(EventID.MergeChainEnd, n => seen.Add("a" + n));
        // Placed between the two others, so "c3" is seen only if the exception is caught per
        // listener and does not reach the trigger.
        EventCenter.AddListener<int>(EventID.MergeChainEnd, _ => throw new InvalidOperationException("screen broke"));
        EventCenter.AddListener<int>(EventID.MergeChainEnd, n => seen.Add("c" + n));
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 3);
        Log.WriteToConsole = true;
        Assert.Equal(new[] { "a3", "c3" }, seen);
    }

    [Fact]
    public void Signature_clashes_throw_and_leave_the_table_as_it_was()
    {
        _ = new HeadlessHost(fresh: true);
        var calls = 0;
        Action<int> counter = _ => calls++;
        // Fixes the id's signature as one int; each call below disagrees with it in a different
        // way.
        EventCenter.AddListener(EventID.MergeChainEnd, counter);

        var add = Assert.Throws<BS_EventException>(() => EventCenter.AddListener(EventID.MergeChainEnd, () => { }));
        Assert.Equal("Try to add not correct event 3000. Current type is Action`1, adding type is Action.", add.Message);

        var trigger = Assert.Throws<BS_EventException>(() => EventCenter.TriggerEvent(EventID.MergeChainEnd));
        Assert.Equal("TriggerEvent 3000 error: types of parameters are not match.", trigger.Message);
        // The argument type is inferred as float and is not converted to int, so a wrong numeric
        // type throws too.
        Assert.Throws<BS_EventException>(() => EventCenter.TriggerEvent(EventID.MergeChainEnd, 1f));

        var remove = Assert.Throws<BS_EventException>(() => EventCenter.RemoveListener<string>(EventID.MergeChainEnd, _ => { }));
        // The text contains full type names with the core library's version, so it changes when
        // the tests run on another runtime version.
        Assert.Equal("Remove listener 3000\" failed, Current type is System.Action`1[[System.Int32, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]], adding type is System.Action`1[[System.String, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]].", remove.Message);

        // After four rejected calls the counter must still be listening, and only once.
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Duplicates_count_twice_and_an_emptied_id_takes_a_new_signature()
    {
        _ = new HeadlessHost(fresh: true);
        var calls = 0;
        Action hint = () => calls++;
        EventCenter.AddListener(EventID.PropHintOn, hint);
        EventCenter.AddListener(EventID.PropHintOn, hint);
        EventCenter.TriggerEvent(EventID.PropHintOn);
        Assert.Equal(2, calls);
        // Takes away one of the two entries, so the next trigger adds one call: 2 becomes 3.
        EventCenter.RemoveListener(EventID.PropHintOn, hint);
        EventCenter.TriggerEvent(EventID.PropHintOn);
        Assert.Equal(3, calls);
        EventCenter.RemoveListener(EventID.PropHintOn, hint);
        // The second removal emptied the id, which frees it for another signature; this listener
        // adds 10, giving 13.
        EventCenter.AddListener<int, string>(EventID.PropHintOn, (_, _) => calls += 10);
        EventCenter.TriggerEvent(EventID.PropHintOn, 1, "x");
        Assert.Equal(13, calls);
        EventCenter.RemoveListener(99, hint); // unknown id: nothing
    }

    [Fact]
    public void Listeners_added_during_a_trigger_hear_only_the_next_one()
    {
        _ = new HeadlessHost(fresh: true);
        var late = 0;
        // The outer listener adds one more inner listener at each trigger. The first trigger runs
        // none of them, and the second runs only the one added by the first, so late is 1.
        EventCenter.AddListener<int>(EventID.MergeWaveStart, _ => EventCenter.AddListener<int>(EventID.MergeWaveStart, _ => late++));
        EventCenter.TriggerEvent(EventID.MergeWaveStart, 1);
        Assert.Equal(0, late);
        EventCenter.TriggerEvent(EventID.MergeWaveStart, 2);
        Assert.Equal(1, late);
    }
}
