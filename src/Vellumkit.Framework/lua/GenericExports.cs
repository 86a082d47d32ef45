using System.Numerics;
using GameCore;
using GameLogic;
using Vellumkit.Lua;

// Closed generic types of the framework: the singleton bases (UnitySingleton_App, ...), the
// callback of a position and the list of weights a radar chart holds (List_Single), as globals.
[assembly: LuaExportTypes(typeof(UnitySingleton<App>), typeof(UnitySingleton<LuaManager>), typeof(UnitySingleton<NetworkManager>), typeof(UnitySingleton<ObjectPoolManager>), typeof(Singleton<ResourcesManager>), typeof(Singleton<VersionManager>), typeof(CallBack<Vector3>), typeof(List<float>), LuaNamespace = "")]
