namespace Tintrove.Engine.UI;

// Components implement these to receive UI events. An event goes to the first object, from the topmost element under the
// pointer up through its parents, that has an enabled component implementing the interface; every such component on
// that object receives it, in component order.

/// <summary>The left button went down over this object.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The left button came up after going down over this object, wherever the pointer is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>The left button went down and came up over this same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>The pointer moved onto this object.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>The pointer left this object.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }

/// <summary>This object became the selected one (a press landed on it).</summary>
public interface ISelectHandler { void OnSelect(); }

/// <summary>This object stopped being the selected one.</summary>
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>Called every frame while this object is selected, right after the input snapshot; text fields type here.</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(); }
