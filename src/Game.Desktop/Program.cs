using Engine;
using Engine.Desktop;

// The desktop executable: the game's components are made known to scene data, then the window runs the
// scene the command line names, or the first of the build list. Each arcade game's assembly is registered
// here beside the core's, since the core does not see the games.
Game.GameAssembly.Register();
ComponentTypes.Register(typeof(Arcade.WreckRally.WreckRally).Assembly);
return DesktopRunner.Run(args);
