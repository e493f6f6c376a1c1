namespace Pellory;

/// <summary>The completion of a window open, close or animation: the window and the objects given to the call.</summary>
public delegate void UICallBack(UIWindowBase UI, params object[] objs);

/// <summary>The completion a window animation must call exactly once, with what it was given.</summary>
public delegate void UIAnimCallBack(UIWindowBase UIbase, UICallBack? callBack, params object[] objs);
