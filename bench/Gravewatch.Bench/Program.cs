using Gravewatch.Bench;

// Benchmarks are run by hand, never by CI: dotnet run -c Release --project bench/Gravewatch.Bench -- [core|physics|navigation|stress|ragdoll|menu|hud|mission|pool|weapon|effects|startup|draw|tracers|fight|fightdraw|all]
var which = args.Length > 0 ? args[0] : "all";
if (which is "core" or "all") CoreBench.Run();
if (which is "physics" or "all") PhysicsBench.Run();
if (which is "navigation" or "all") NavigationBench.Run();
if (which is "stress" or "all") StressBench.Run();
if (which is "ragdoll" or "all") RagdollBench.Run();
if (which is "menu" or "all") MenuBench.Run();
if (which is "hud" or "all") HudBench.Run();
if (which is "mission" or "all") MissionBench.Run();
if (which is "pool" or "all") PoolBench.Run();
if (which is "weapon" or "all") WeaponBench.Run();
if (which is "effects" or "all") EffectsBench.Run();
// The whole start of the built game (headless, and in a window when there is a display).
if (which is "startup" or "all") StartupBench.Run();
// The draw test needs a window (run it under xvfb-run on a machine without a display).
if (which is "draw") DrawBench.Run();
if (which is "tracers") TracerBench.Run();
if (which is "fight" or "all") FightBench.Run();
// The fight drawn in a window (needs a display, like the draw test).
if (which is "fightdraw") FightDrawBench.Run();
