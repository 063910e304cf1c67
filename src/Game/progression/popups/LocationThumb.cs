using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>One picture of a chapter row: revealed up to the player's picture (and tappable), hidden after it.</summary>
public class LocationThumb : TuvoBehaviour
{
    public Image? image;
    public Button? button;
    public GameObject? full;
    public RectTransform? activeAnimation;
    public BackgroundImageData? location;
    public bool isCurrent;

    public void Initialize(BackgroundImageData picture, BackgroundImageData? current)
    {
        location = picture;
        isCurrent = current != null && picture.Name == current.Name;
        button?.RemoveAllClickListeners();
        if (current == null || current.EndLevel < picture.EndLevel)
        {
            activeAnimation?.GameObject.SetActive(false);
            full?.SetActive(false);
            if (image != null) image.Sprite = null;
            return;
        }
        if (activeAnimation != null)
        {
            activeAnimation.GameObject.SetActive(isCurrent);
            if (isCurrent)
            {
                Log.Info("[ANIMATION] ActiveLocation");
                activeAnimation.LocalScale = Vector3.Zero;
                AddTween(activeAnimation.DOScale(1, 0.5f).SetDelay(0.5f));
            }
        }
        full?.SetActive(true);
        if (image != null) image.Sprite = SolvarraImagesService.Exists ? SolvarraImagesService.Instance!.GetThumb(picture) : null;
        if (button != null) button.OnClick += Open;
    }

    void Open()
    {
        if (location == null || Navigation == null) return;
        var popup = Navigation.OpenPopup<LocationPopupView>(true);
        popup?.Initialize(location);
    }

    public void Remove()
    {
        full?.SetActive(false);
        if (image != null) image.Sprite = null;
        button?.RemoveAllClickListeners();
    }
}
