/*
 * Checks when the counter of fallen prey ends its count: as soon as the whole herd has landed, or
 * once a second has passed without a landing. The constructor sets up three prey with a listener
 * that tallies their activations in paid, and starts the level. A test then catches some of them,
 * calls StartCount with Finished, and lands prey through Land while it steps time. When the quiet
 * time ends a count, the herd's remaining prey are activated too, which is why paid is checked
 * along with callbacks.
 */
namespace Tessor.Ridgewake.Tests.Animals;

using System.Numerics;
using Tessor.Engine;
using Tessor.Testing;

/// <summary>The fall count with a quiet time of 1 s; a landing is the prey's revenue activatable being activated.</summary>
public class PreysCounterTests : AnimalFixture
{
    private readonly Collider catcher;
    private readonly List<PreyAI> preys = new();
    private readonly Dictionary<PreyAI, int> paid = new();
    private int callbacks;

    public PreysCounterTests()
    {
        catcher = AddCollider("Catcher", Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            var prey = AddPrey("Prey" + i, new Vector3(-2f + 2f * i, 0f, 6f));
            preys.Add(prey);
            paid[prey] = 0;
            // The prey variable belongs to one pass of the loop, so each listener raises the tally
            // of its own prey.
            prey.RevenueActivatable.OnActivationChanged!.AddListener(_ => paid[prey]++);
        }
        StartLevel();
        Tick();
    }

    [Fact]
    public void Count_AllThreeLanding_CallsBackOnTheThirdAndRunsNoTimerAfterIt()
    {
        Catch(3);
        Counter.StartCount(Finished);

        Land(preys[0]);
        Land(preys[1]);
        Assert.Equal(0, callbacks);
        Land(preys[2]);
        Assert.Equal(1, callbacks);

        // Three times the quiet time, enough for a timer left running to call back again.
        TickSeconds(3f);
        Assert.Equal(1, callbacks);
        Assert.All(preys, prey => Assert.Equal(1, paid[prey]));
    }

    [Fact]
    public void Count_OneOfThreeLanding_CountsAndPaysTheOthersAQuietTimeAfterThatLanding()
    {
        Catch(3);
        Counter.StartCount(Finished);
        TickSeconds(0.5f);
        Land(preys[0]);

        // This is 1.4 s after the start but 0.9 s after the landing, so no callback yet means that
        // the landing began the quiet time anew. The next 0.2 s bring it to 1.1 s.
        TickSeconds(0.9f);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, paid[preys[1]] + paid[preys[2]]);

        TickSeconds(0.2f);
        Assert.Equal(1, callbacks);
        Assert.All(preys, prey => Assert.Equal(1, paid[prey]));
    }

    [Fact]
    public void Count_StartedAgainOnceItEnded_AllocatesNothingForItsQuietTime()
    {
        // No herd: the landings' own listeners are left out, the quiet time alone ends each count.
        Action finished = Finished;
        void CountToTheEnd()
        {
            Counter.StartCount(finished);
            TickSeconds(1.1f);
        }
        CountToTheEnd();

        Assert.Equal(0, Allocations.LeastOfThree(CountToTheEnd));
        // One count to warm up and three measured.
        Assert.Equal(4, callbacks);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void Count_WithNoLanding_CompletesAfterTheQuietTime(int caught)
    {
        Catch(caught);
        Counter.StartCount(Finished);

        TickSeconds(0.9f);
        Assert.Equal(0, callbacks);
        TickSeconds(0.2f);
        Assert.Equal(1, callbacks);
        // With nothing caught this passes over an empty list, and only the callback is put to the
        // test.
        Assert.All(preys.Take(caught), prey => Assert.Equal(1, paid[prey]));

        TickSeconds(2f);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void Count_PreyCaughtAfterTheStart_IsCountedWhenItLands()
    {
        Catch(2);
        Counter.StartCount(Finished);
        // If only the two prey present at the start were counted, the second landing would already
        // end the count.
        preys[2].CatchTriggered(catcher, true);

        Land(preys[0]);
        Land(preys[1]);
        Assert.Equal(0, callbacks);
        Land(preys[2]);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void Count_DeadPreyThatNeverLands_IsPaidWhenTheQuietTimeRunsOut()
    {
        // A dead prey stays in the herd, so the count still waits for it.
        Catch(2);
        preys[1].ai.HealthSystem.ApplyDamage(1000f, null);
        Counter.StartCount(Finished);
        Land(preys[0]);

        TickSeconds(1.1f);

        Assert.Equal(1, callbacks);
        Assert.Equal(1, paid[preys[1]]);
        // Never caught, so it is not the counter's to pay.
        Assert.Equal(0, paid[preys[2]]);
    }

    private void Finished() => callbacks++;

    private void Catch(int count)
    {
        for (int i = 0; i < count; i++) preys[i].CatchTriggered(catcher, true);
        Assert.Equal(count, Herd.Preys.Count);
    }

    /// <summary>
    /// Activates the revenue itself, so a landed prey's tally is already 1 and a second payment
    /// would make it 2.
    /// </summary>
    private static void Land(PreyAI prey) => prey.RevenueActivatable.SetActive(true);
}
