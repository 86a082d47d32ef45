using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Physics;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>A pointer event on a scene object.</summary>
[LuaExport]
public delegate void PointerEventDelegate(GameObject go, PointerEventData eventData);

/// <summary>A selection, submit or cancel event on a scene object.</summary>
[LuaExport]
public delegate void BaseEventDelegate(GameObject go, BaseEventData eventData);

/// <summary>A navigation move on a scene object.</summary>
[LuaExport]
public delegate void AxisEventDelegate(GameObject go, AxisEventData eventData);

/// <summary>A contact with another collider.</summary>
[LuaExport]
public delegate void ColliderEventDelegate(Collider2D other);
