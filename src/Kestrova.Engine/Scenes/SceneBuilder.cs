namespace Kestrova.Engine.Scenes;

/// <summary>Builds a scene's objects. Objects made here are detached until the builder returns; then all of them wake together.</summary>
public delegate void SceneBuilder(SceneBuildContext context);
