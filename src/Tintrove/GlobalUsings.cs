// Inside the game's namespaces "Engine" names the engine's namespace, so the world type goes by this alias.
global using GameEngine = Tintrove.Engine.Engine;
