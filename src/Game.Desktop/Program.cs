using Engine;
using Engine.Desktop;

// The desktop executable: the game's components are made known to scene data, then the window runs the
// scene the command line names, or the first of the build list.
Game.GameAssembly.Register();
return DesktopRunner.Run(args);
