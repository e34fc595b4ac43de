/*
 * Checks how singleton behaviours register in their static Instance, and how SmartCoroutine steps
 * through a routine. The harness leaves the scene uncomposed, so the singletons present are those
 * a test adds. Destruction and later coroutine steps need frames, so the order of host steps and
 * checks matters.
 */
using System.Collections;
using Orvanta.Engine;

namespace Orvanta.Tests.App;

public sealed class SingletonTests : IDisposable
{
    private readonly AppHarness app = new(compose: false);

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_second_instance_is_refused_with_the_error_line_and_the_first_stays_registered()
    {
        var first = new GameObject("UI 1").AddComponent<UI>();
        var secondObject = new GameObject("UI 2");
        var second = secondObject.AddComponent<UI>();
        Assert.Same(first, UI.Instance);
        Assert.Contains(app.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Instansing of the second singleton!");
        app.Host.Step();
        // The reference is not null, but it converts to false once the component is destroyed.
        // Only the refused component goes; its object stays.
        Assert.False(second);
        Assert.True(secondObject);
        Assert.Same(first, UI.Instance);
        Assert.Null(Game.Instance);
    }

    [Fact]
    public void A_new_instance_registers_in_the_frame_in_which_its_predecessor_was_destroyed()
    {
        var old = new GameObject("Technical").AddComponent<Technical>();
        EngineObject.Destroy(old.GameObject);
        // No frame is run between Destroy and this line, so the successor must register before the
        // step that follows.
        var successor = new GameObject("Technical").AddComponent<Technical>();
        Assert.Same(successor, Technical.Instance);
        app.Host.Step();
        Assert.Same(successor, Technical.Instance);
        EngineObject.Destroy(successor.GameObject);
        app.Host.Step();
        Assert.Null(Technical.Instance);
    }

    [Fact]
    public void A_smart_routine_keeps_the_value_of_its_last_step()
    {
        static IEnumerator Values()
        {
            yield return "a";
            yield return "b";
        }
        var owner = new GameObject("owner").AddComponent<UI>();
        var smart = new SmartCoroutine(owner, Values());
        // The first step has already run inside the constructor, before any frame.
        Assert.Equal("a", smart.result);
        app.Host.Steps(3);
        Assert.Equal("b", smart.result);
        Assert.True(smart.Coroutine.IsDone);
    }
}
