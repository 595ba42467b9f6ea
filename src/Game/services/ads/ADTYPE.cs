namespace V_SDK;

/// <summary>Ad networks; the game passes <see cref="A_Auto"/>. The text form is the name.</summary>
public enum ADTYPE
{
    A_Auto = 0,
    A_OPPO = 1,
    A_VIVO = 2,
    A_GDT = 3,
    A_M4399 = 4,
    A_TTAd = 5,
    A_Admob = 6,
    A_OrbitAd = 7,
    A_VungleAd = 8,
    A_ZOLT = 9,
    A_FaceBook = 10,
    A_MTGAD = 11,
    A_GeskAD = 12,
    A_Config = 100,
}
