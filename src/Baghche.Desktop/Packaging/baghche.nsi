; The Windows installer, made on Linux with NSIS (Debian's nsis):
;   makensis -DVERSION=1.0.0 -DSOURCE=/path/to/publish/win-x64 -DOUTFILE=/path/to/Baghche-1.0.0-setup.exe baghche.nsi
; It installs for the user alone, with no administrator rights, into the user's local programs folder, with a Start
; menu entry and (optional) a desktop shortcut. The uninstaller removes the program and asks before removing the
; child's data (coins, stars, paintings: %LOCALAPPDATA%\baghche, where the game keeps it). /S installs or uninstalls
; silently (for schools); a silent uninstall keeps the child's data.
; The game is x64 only, and so is its installer (no 32-bit Windows layer needed, under Wine either).
Target amd64-unicode
!include "MUI2.nsh"

!ifndef VERSION
  !define VERSION "1.0.0"
!endif
!ifndef SOURCE
  !error "give the published win-x64 folder: -DSOURCE=..."
!endif
!ifndef OUTFILE
  !define OUTFILE "Baghche-${VERSION}-setup.exe"
!endif
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Baghche"

Name "Baghche"
OutFile "${OUTFILE}"
RequestExecutionLevel user
InstallDir "$LOCALAPPDATA\Programs\Baghche"
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
SetCompressor /SOLID lzma
VIProductVersion "${VERSION}.0"
VIAddVersionKey /LANG=0 "ProductName" "Baghche"
VIAddVersionKey /LANG=0 "FileDescription" "Baghche installer"
VIAddVersionKey /LANG=0 "FileVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "ProductVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "LegalCopyright" "Baghche"

!define MUI_ICON "baghche.ico"
!define MUI_UNICON "baghche.ico"
!define MUI_ABORTWARNING
!define MUI_FINISHPAGE_RUN "$INSTDIR\Baghche.Desktop.exe"
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_COMPONENTS
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "Farsi"
!insertmacro MUI_LANGUAGE "English"

LangString SecGame ${LANG_ENGLISH} "Baghche"
LangString SecGame ${LANG_FARSI} "باغچه"
LangString SecDesktop ${LANG_ENGLISH} "Desktop shortcut"
LangString SecDesktop ${LANG_FARSI} "میان‌بر روی میز کار"
LangString RemoveData ${LANG_ENGLISH} "Also remove the child's progress (coins, stars, paintings)?"
LangString RemoveData ${LANG_FARSI} "پیشرفت کودک (سکه‌ها، ستاره‌ها و نقاشی‌ها) هم پاک شود؟"

Section "!$(SecGame)" SecGameId
  SectionIn RO
  SetShellVarContext current
  SetOutPath "$INSTDIR"
  ; A reinstall replaces the program, never the child's data (which is not here).
  RMDir /r "$INSTDIR\content"
  File /r "${SOURCE}\*.*"
  File "baghche.ico"
  WriteUninstaller "$INSTDIR\uninstall.exe"
  CreateShortCut "$SMPROGRAMS\Baghche.lnk" "$INSTDIR\Baghche.Desktop.exe" "" "$INSTDIR\baghche.ico" 0
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "Baghche"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "Baghche"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\baghche.ico"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "$(SecDesktop)" SecDesktopId
  SetShellVarContext current
  CreateShortCut "$DESKTOP\Baghche.lnk" "$INSTDIR\Baghche.Desktop.exe" "" "$INSTDIR\baghche.ico" 0
SectionEnd

Section "Uninstall"
  SetShellVarContext current
  Delete "$SMPROGRAMS\Baghche.lnk"
  Delete "$DESKTOP\Baghche.lnk"
  RMDir /r "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  ; The child's data is the child's: asked for, and kept in a silent uninstall.
  IfFileExists "$LOCALAPPDATA\baghche\*.*" 0 done
    MessageBox MB_YESNO|MB_ICONQUESTION "$(RemoveData)" /SD IDNO IDNO done
    RMDir /r "$LOCALAPPDATA\baghche"
  done:
SectionEnd
