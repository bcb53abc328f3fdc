using Engine;
using Engine.Desktop;

// The desktop executable: the game's components are made known to scene data, then the window runs the
// first scene of the build list, which goes on to the scene the command line names (else to the title).
// Each arcade game's assembly is registered here beside the core's, since the core does not see the games.
Game.GameAssembly.Register();
ComponentTypes.Register(typeof(Arcade.NightfoldKart.KartGameManager).Assembly);
ComponentTypes.Register(typeof(Arcade.GloomWarren.GloomWarren).Assembly);
ComponentTypes.Register(typeof(Arcade.SunkenVault.SunkenVault).Assembly);
ComponentTypes.Register(typeof(Arcade.WreckRally.WreckRally).Assembly);
return DesktopRunner.Run(args, options => Game.GameStart.Begin(options.Scene));
