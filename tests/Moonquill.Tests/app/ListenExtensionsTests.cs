/*
 * Checks that listeners added through Listen in OnEnable live just as long as the component is
 * enabled. A test component records what it hears from three events with zero, one and two
 * arguments, while the tests switch it off in different ways, broadcast, and count the listeners
 * left in the static Messenger.
 */
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>Listening while enabled: the listeners an OnEnable adds go when the component is switched off, however that happens.</summary>
public sealed class ListenExtensionsTests : IDisposable
{
    // Event names unique to these tests, so other tests' listeners never meet them.
    const string Nothing = "Test.Listen.Nothing", Text = "Test.Listen.Text", Finished = "Test.Listen.Finished";

    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Never removes a listener itself: OnDisable has no matching call, so a count of zero after
    /// switching off shows that Listen arranged the removal.
    /// </summary>
    sealed class Listener : Component
    {
        public readonly List<string> heard = new();
        public bool failOnDisable;

        protected override void OnEnable()
        {
            base.OnEnable();
            this.Listen(Nothing, () => heard.Add("nothing"));
            this.Listen<string>(Text, s => heard.Add("text:" + s));
            this.Listen<RV_AdNetworks, bool>(Finished, (network, watched) => heard.Add($"finished:{network}:{watched}"));
        }

        protected override void OnDisable()
        {
            // The optional failure comes after the base call, so it stands for a component whose
            // own clean-up breaks halfway through being disabled.
            base.OnDisable();
            if (failOnDisable) throw new InvalidOperationException("the component's own OnDisable failed");
        }
    }

    static void BroadcastAll()
    {
        Messenger.Broadcast(Nothing);
        Messenger.Broadcast(Text, "hello");
        Messenger.Broadcast(Finished, RV_AdNetworks.ADMOB, true);
    }

    /// <summary>
    /// Sums over the three events: 3 while one Listener is enabled, 0 once it is off, and 6 if
    /// enabling again had added a second set beside the old one.
    /// </summary>
    static int Listeners() => Messenger.ListenerCount(Nothing) + Messenger.ListenerCount(Text) + Messenger.ListenerCount(Finished);

    public enum SwitchOff { Component, Object, Parent }

    [Theory]
    [InlineData(SwitchOff.Component)]
    [InlineData(SwitchOff.Object)]
    [InlineData(SwitchOff.Parent)]
    public void A_disabled_component_hears_nothing_and_hears_again_once_when_enabled_again(SwitchOff how)
    {
        // The listener sits on a child object, so the same tree serves all three cases: its own
        // flag, its object, or the parent above it is switched, and the last two leave
        // listener.enabled untouched.
        var listener = new Listener();
        var parent = new GameObject("Parent") { new GameObject("Listener") { listener } };
        game.engine.ActiveScene.Add(parent);
        var obj = listener.gameObject;

        BroadcastAll();
        Assert.Equal(["nothing", "text:hello", "finished:ADMOB:True"], listener.heard);

        Switch(false);
        Assert.Equal(0, Listeners());
        // Broadcasting with nobody listening must also pass without an exception; the count stays
        // at the three entries heard before.
        BroadcastAll();
        Assert.Equal(3, listener.heard.Count);

        Switch(true);
        Assert.Equal(3, Listeners());
        BroadcastAll();
        Assert.Equal(["nothing", "text:hello", "finished:ADMOB:True", "nothing", "text:hello", "finished:ADMOB:True"], listener.heard);

        Switch(false);
        Assert.Equal(0, Listeners());

        void Switch(bool on)
        {
            switch (how)
            {
                case SwitchOff.Component: listener.enabled = on; break;
                case SwitchOff.Object: obj.SetActive(on); break;
                case SwitchOff.Parent: parent.SetActive(on); break;
            }
        }
    }

    [Fact]
    public void A_destroyed_component_stops_listening()
    {
        var listener = new Listener();
        game.engine.ActiveScene.Add(new GameObject("Listener") { listener });
        Assert.Equal(3, Listeners());

        GameObject.Destroy(listener.gameObject);
        // Destruction is checked after a frame has run, not straight after the Destroy call.
        game.Run(1);

        Assert.Equal(0, Listeners());
        BroadcastAll();
        // Nothing was broadcast before the destruction, so a single entry here would have come
        // from a listener left behind.
        Assert.Empty(listener.heard);
    }

    [Fact]
    public void A_failing_OnDisable_still_removes_the_listeners()
    {
        var listener = new Listener { failOnDisable = true };
        game.engine.ActiveScene.Add(new GameObject("Listener") { listener });

        // The exception from OnDisable does not come out of this assignment, or the test would end
        // here; it is found in the error log below.
        listener.enabled = false;

        Assert.Equal(0, Listeners());
        Assert.Contains(game.log.Messages(LogLevel.Error), m => m.Contains("the component's own OnDisable failed"));
    }
}
