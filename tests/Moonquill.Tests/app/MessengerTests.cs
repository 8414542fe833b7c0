/*
 * Checks the rules of Messenger, the static hub that maps an event name to a list of Callback
 * delegates of one signature. The tests add listeners through it, broadcast, and compare what the
 * listeners wrote to heard, in order, or the exact text of the exception thrown. Because Messenger
 * is static, a listener left behind would outlive its test, so tests that end with one registered
 * note it in cleanup and Dispose takes it off again.
 */
using Moonquill.App;
using Moonquill.Economy;

namespace Moonquill.Tests.App;

public sealed class MessengerTests : IDisposable
{
    // Event names unique to these tests, so other tests' listeners never meet them.
    const string Locale = "Test.OnLocaleChanged";
    const string Finished = "Test.OnRewardedVideoFinished";
    readonly List<string> heard = new();
    /// <summary>
    /// Name and delegate of each listener that Dispose has to remove. The delegate is kept as a
    /// plain Delegate because the signatures differ.
    /// </summary>
    readonly List<(string, Delegate)> cleanup = new();

    void OnText(string s) => heard.Add("text:" + s);
    void OnNothing() => heard.Add("nothing");

    public void Dispose()
    {
        // RemoveListener is chosen by signature, so the delegate's runtime type picks the
        // overload. A new signature used in cleanup needs its own case here, or it is skipped
        // silently.
        foreach (var (name, d) in cleanup)
        {
            // Removing under a name Messenger doesn't know throws, as when a test failed before it
            // added the listener. Catching it inside the loop lets the remaining entries still be
            // removed.
            try
            {
                switch (d)
                {
                    case Callback c: Messenger.RemoveListener(name, c); break;
                    case Callback<string> c: Messenger.RemoveListener(name, c); break;
                    case Callback<RV_AdNetworks, bool> c: Messenger.RemoveListener(name, c); break;
                }
            }
            catch (Messenger.ListenerException) { }
        }
    }

    [Fact]
    public void Broadcasting_a_name_nobody_listens_to_does_nothing()
    {
        Messenger.Broadcast("Test.Nobody");
        Messenger.Broadcast("Test.Nobody", 3);
    }

    [Fact]
    public void Adding_a_listener_of_another_kind_throws_naming_both_kinds_and_keeps_the_first()
    {
        Messenger.AddListener<string>(Locale, OnText);
        // The cast makes the stored delegate a Callback<string>, the type the switch in Dispose
        // looks for.
        cleanup.Add((Locale, (Callback<string>)OnText));
        var e = Assert.Throws<Messenger.ListenerException>(() => Messenger.AddListener(Locale, OnNothing));
        Assert.Equal($"Attempting to add listener with inconsistent signature for event type {Locale}. Current listeners have type Callback<String> and listener being added has type Callback", e.Message);
        // The refused listener must not have damaged the list: the string broadcast still reaches
        // OnText, and "nothing" is not heard.
        Messenger.Broadcast(Locale, "ruRU");
        Assert.Equal(new[] { "text:ruRU" }, heard);
    }

    [Fact]
    public void Removing_the_only_listener_forgets_the_name_and_a_second_removal_throws()
    {
        Messenger.AddListener<string>(Locale, OnText);
        Messenger.RemoveListener<string>(Locale, OnText);
        Assert.False(Messenger.HasListeners(Locale));
        var e = Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener<string>(Locale, OnText));
        Assert.Equal($"Attempting to remove listener for type \"{Locale}\" but Messenger doesn't know about this event type.", e.Message);
    }

    [Fact]
    public void Removing_with_another_kind_throws_and_removing_an_unknown_callback_changes_nothing()
    {
        Messenger.AddListener<string>(Locale, OnText);
        cleanup.Add((Locale, (Callback<string>)OnText));
        Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener(Locale, OnNothing));
        // This lambda has the right signature but is a different delegate from OnText, so nothing
        // matches, nothing throws and the count stays 1.
        Messenger.RemoveListener<string>(Locale, s => heard.Add("never added"));
        Assert.Equal(1, Messenger.ListenerCount(Locale));
    }

    [Fact]
    public void A_callback_added_twice_runs_twice_and_removal_takes_one_copy()
    {
        Messenger.AddListener<string>(Locale, OnText);
        Messenger.AddListener<string>(Locale, OnText);
        cleanup.Add((Locale, (Callback<string>)OnText));
        Messenger.Broadcast(Locale, "a");
        Messenger.RemoveListener<string>(Locale, OnText);
        Messenger.Broadcast(Locale, "b");
        // Two copies hear "a"; one removal leaves one copy to hear "b", which makes three entries.
        Assert.Equal(new[] { "text:a", "text:a", "text:b" }, heard);
    }

    [Fact]
    public void Broadcasting_with_the_wrong_arguments_throws_and_no_listener_runs()
    {
        Callback<RV_AdNetworks, bool> first = (n, ok) => heard.Add($"first:{n}:{ok}");
        Callback<RV_AdNetworks, bool> second = (n, ok) => heard.Add($"second:{n}:{ok}");
        Messenger.AddListener(Finished, first);
        Messenger.AddListener(Finished, second);
        cleanup.Add((Finished, first));
        cleanup.Add((Finished, second));

        // One argument goes to listeners that take two. The empty heard list shows that the
        // signature is checked before the first listener is called.
        var e = Assert.Throws<Messenger.BroadcastException>(() => Messenger.Broadcast(Finished, RV_AdNetworks.ADMOB));
        Assert.Equal($"Broadcasting message \"{Finished}\" but listeners have a different signature than the broadcaster.", e.Message);
        Assert.Empty(heard);

        Messenger.Broadcast(Finished, RV_AdNetworks.ADMOB, true);
        Assert.Equal(new[] { "first:ADMOB:True", "second:ADMOB:True" }, heard);
    }

    [Fact]
    public void The_list_called_is_the_one_stored_when_the_broadcast_began()
    {
        // Declared before it is assigned so that the lambda can name itself when it removes
        // itself.
        Callback? selfRemoving = null;
        Callback late = () => heard.Add("late");
        Callback added = () => heard.Add("added-during");
        selfRemoving = () =>
        {
            heard.Add("self");
            Messenger.RemoveListener(Locale, selfRemoving!);
            Messenger.AddListener(Locale, added);
        };
        Messenger.AddListener(Locale, selfRemoving);
        Messenger.AddListener(Locale, late);
        cleanup.Add((Locale, late));
        cleanup.Add((Locale, added));

        Messenger.Broadcast(Locale);
        // The first broadcast began with self and late, so late still runs and the newly added
        // listener waits. The second begins with late and added.
        Assert.Equal(new[] { "self", "late" }, heard);
        heard.Clear();
        Messenger.Broadcast(Locale);
        Assert.Equal(new[] { "late", "added-during" }, heard);
    }
}
