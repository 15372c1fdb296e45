using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Content.Hud;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Missions;

/// <summary>The garage's task giver in the real scene: in Career a truck pulling in hears of the next
/// Career task once (the giver then stays blocked), in Story there is no giver.</summary>
[Collection(ParallelHostsCollection.Name)]
public sealed class GarageTaskGiverTests
{
    [Theory]
    [InlineData("career", true)]
    [InlineData("story", false)]
    public void TheGarageGiver_OffersTheNextCareerTask_InCareerOnly(string regime, bool offered)
    {
        // The garage has marked the player's truck current, as it does before every Career task.
        using var s = new HudScene(regime, 1, () => PlayerData.instance!.playerCars[0].current = true);
        GameObject? go = EngineObject.FindObjectsOfType<TaskGiver>(includeInactive: true).Select(g => g.gameObject).FirstOrDefault();
        Assert.NotNull(go);
        Assert.Equal(offered, go!.activeInHierarchy);
        if (!offered) return;

        TaskGiver giver = go.GetComponent<TaskGiver>()!;
        Assert.Equal(s.Manager.playerCar!.type, giver.task.carType);
        Transform truck = s.Manager.playerTransform!;
        Rigidbody body = truck.GetComponent<Rigidbody>()!;
        Vector3 at = go.transform.position + new Vector3(0f, 0.5f, 0f);
        body.position = at;
        truck.position = at;
        s.Run.RunFrames(20);
        NextTaskOffer offer = go.GetComponent<NextTaskOffer>()!;
        Assert.StartsWith("Next at the garage: Career 1, ", offer.LastOffer, StringComparison.Ordinal);
        Assert.True(giver.BlockMission, "the giver offers again at once");
    }
}
