using System.Runtime.CompilerServices;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>The tests' clocks ask no time server off this machine.</summary>
internal static class NoSntpSetting
{
    [ModuleInitializer]
    internal static void TurnOff() => Environment.SetEnvironmentVariable(SntpClient.QuerySetting, "off");
}
