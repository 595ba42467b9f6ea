using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Events;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>
/// Holding turns into events: a press, a held event after <see cref="interval"/> seconds (every
/// frame from then on, or once), and a release. A press made while another finger is down is
/// ignored, so a two-finger gesture does not start it.
/// </summary>
public class RepeatButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Vector2 position;
    public bool interactable = true;
    public bool invokeOnce;
    public bool hadInvoke;
    public float interval = 1f;
    public bool isPointerDown;
    public float recordTime;
    public EventList onClickDown = new();
    public EventList onPress = new();
    public EventList onRelease = new();
    /// <summary>Leaving the control with the finger does not release it.</summary>
    public bool isLoosen;
    public bool isTouchImage;
    /// <summary>[0] the normal picture, [1] the held one.</summary>
    public Sprite?[] m_touchImage = new Sprite?[2];

    public void OnPointerDown(PointerEventData eventData)
    {
        if (EventSystem.Of(World).TouchCount > 1) return;
        isPointerDown = true;
        recordTime = (float)World.Time.Time;
        position = eventData.Position;
        onClickDown.Invoke();
        if (isTouchImage) ShowTouchImage(1);
    }

    protected override void Update()
    {
        if ((invokeOnce && hadInvoke) || !interactable || !isPointerDown) return;
        if ((float)World.Time.Time - recordTime > interval)
        {
            onPress.Invoke();
            hadInvoke = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        hadInvoke = false;
        position = eventData.Position;
        onRelease.Invoke();
        if (isTouchImage) ShowTouchImage(0);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (isLoosen) return;
        OnPointerUp(eventData);
    }

    protected override void OnDisable() => isPointerDown = false;

    /// <summary>Removes the listeners added while the game runs; the template's stay.</summary>
    public void RemoveAddListener()
    {
        onClickDown.RemoveAllListeners();
        onPress.RemoveAllListeners();
        onRelease.RemoveAllListeners();
    }

    private void ShowTouchImage(int index)
    {
        var image = GetComponent<Image>();
        if (image is null || m_touchImage.Length <= index) return;
        image.Sprite = m_touchImage[index];
    }
}

/// <summary>Holding raises the held event every <see cref="pressIntervalTime"/> seconds; any number of fingers may be down.</summary>
public class RepeatButtonTime : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Vector2 position;
    public bool interactable = true;
    public bool invokeOnce;
    public bool hadInvoke;
    public float interval = 1f;
    public float pressIntervalTime;
    public bool isPointerDown;
    public float recordTime;
    public float pointerTime;
    public EventList onClickDown = new();
    public EventList onPress = new();
    public EventList onRelease = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        recordTime = pointerTime = (float)World.Time.Time;
        position = eventData.Position;
        onClickDown.Invoke();
    }

    protected override void Update()
    {
        if ((invokeOnce && hadInvoke) || !interactable || !isPointerDown) return;
        float now = (float)World.Time.Time;
        if (now - pointerTime > pressIntervalTime)
        {
            pointerTime = now;
            onPress.Invoke();
            hadInvoke = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        hadInvoke = false;
        position = eventData.Position;
        onRelease.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData) => OnPointerUp(eventData);

    protected override void OnDisable() => isPointerDown = false;

    public void RemoveAddListener()
    {
        onClickDown.RemoveAllListeners();
        onPress.RemoveAllListeners();
        onRelease.RemoveAllListeners();
    }
}

/// <summary>Lets taps through the transparent parts of its picture, so odd shapes can lie close together.</summary>
public class IrregularButton : Component
{
    protected override void Start()
    {
        if (GetComponent<Image>() is { } image) image.AlphaHitTestMinimumThreshold = 0.1f;
    }
}
