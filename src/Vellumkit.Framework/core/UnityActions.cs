// One-value callbacks for the scripts' events.

namespace GameLogic;

public delegate void UnityActionInt(int value);

public delegate void UnityActionFloat(float value);

public delegate void UnityActionString(string value);

public delegate void UnityActionBool(bool value);
