using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>The popup's long-standing members over the pieces that now own the behaviour.</summary>
public partial class GuildBossTab
{
    public bool IsAlreadyInSlot(CharacterClass cls) => lineUp!.IsAlreadyInSlot(cls);
}
