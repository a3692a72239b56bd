namespace Common;

/// <summary>A callback without arguments; the application's frame hooks are of this type.</summary>
public delegate void VoidDelegate();

/// <summary>A callback without arguments, run when a screen has finished closing.</summary>
public delegate void CallBack();

/// <summary>A callback with two values.</summary>
public delegate void CallBack<in T1, in T2>(T1 arg1, T2 arg2);

/// <summary>A timer's callback; it receives the array given when the timer was made.</summary>
public delegate void TimerCallback(object[] objs);

/// <summary>A handler of <see cref="GlobalEvent"/>; it receives the event's array.</summary>
public delegate void EventHandle(object[] args);
