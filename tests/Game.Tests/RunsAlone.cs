namespace HoopNations.Game.Tests;

/// <summary>
/// The test classes that must run with nothing beside them (the others run side by side). Each is here for one of
/// these reasons:
/// <list type="bullet">
/// <item>It checks how a run-wide single component's static field (<c>AguantaInfo.Instance</c>,
/// <c>LocalizationManager.instance</c>, <c>BannerAds.Instance</c>, <c>InterstitialAds.Instance</c>; one per thread)
/// is taken and let go across runs, or it uses process-wide state: the joystick registry
/// <c>TovicJoystick.TovicJoysticks</c>, or the cache of painted pictures <c>ContentCache.Shared</c>, which it swaps:
/// AguantaInfoTests, RunEndTests, AdvertTests, BannerTopicTests, TovicJoystickTests, InboundThrowTests,
/// ArenaEscapeTests, MenuDemoTests, PaintedPicturesCacheTests.</item>
/// <item>It changes the language or reads the shipped word tables while others may: LocalizationManagerTests, TextBinderTests, LanguageTablesTests, DesktopSettingsTests;
/// or it measures the captions a screen shows, whose lengths change with the language: LayoutTests.</item>
/// <item>It plays whole seeded matches and compares their outcome: Jitter2 numbers bodies and shapes from one
/// counter for the whole process, numbers that decide the order its contacts are solved in, so a world built on
/// another thread meanwhile changes how the match plays: WholeMatchTests, SimulationOutputTests, ReplayTests,
/// MatchStatsTests, InstantReplayTests, AutoplayTests, SceneChainTests, WholeTournamentTests, HallSoundsTests.</item>
/// </list>
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
