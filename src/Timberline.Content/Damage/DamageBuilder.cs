using System.Collections.Generic;
using Timberline.Content.Hud;
using Timberline.Content.Levels;
using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Game.Damage;

namespace Timberline.Content.Damage;

/// <summary>Puts the cargo durability counter in the "game" scene, wired to the interface's two panels,
/// on the Story levels the level file gives a durability.</summary>
public static class DamageBuilder
{
    public static DamageController Build(LevelCatalog catalog, HudRefs hud)
    {
        System.ArgumentNullException.ThrowIfNull(catalog);
        System.ArgumentNullException.ThrowIfNull(hud);
        var levels = new List<int>();
        int count = 0;
        foreach (LevelDefinition? level in catalog.Story)
        {
            if (level is null || level.Durability <= 0) continue;
            levels.Add(level.Level);
            if (level.Level == PlayerData.missionLevel) count = level.Durability;
        }
        DamageController damage = new GameObject("DamageController").AddComponent<DamageController>();
        damage.damageObj = hud.damageObj;
        damage.damageText = hud.damageText;
        damage.damageObj2 = hud.damageObj2;
        damage.damageText2 = hud.damageText2;
        damage.levels = levels.ToArray();
        if (count > 0) damage.collisionsCount = count;
        return damage;
    }
}
