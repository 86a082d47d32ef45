using System.Numerics;
using GameCore;
using GameLogic;
using Vellumkit.Lua;

// Closed generic types of the framework: the singleton bases (UnitySingleton_App, ...) and the
// callback of a position, as globals.
[assembly: LuaExportTypes(typeof(UnitySingleton<App>), typeof(UnitySingleton<LuaManager>), typeof(UnitySingleton<NetworkManager>), typeof(UnitySingleton<ObjectPoolManager>), typeof(Singleton<ResourcesManager>), typeof(Singleton<VersionManager>), typeof(CallBack<Vector3>), LuaNamespace = "")]
