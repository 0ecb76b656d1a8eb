; The Windows installer, in two modes, both silent with /S:
;   setup.exe [/S] [/D=folder]              for the user who runs it: no administrator rights, the user's
;                                           programs folder, the user's Start menu, HKCU
;   setup.exe /AllUsers [/S] [/D=folder]    for every account (as an administrator, or SYSTEM from a deployment
;                                           tool): Program Files, the all-users Start menu, HKLM
; The uninstaller is listed under the system's installed apps, with a quiet form for deployment tools.
; makensis -DVERSION=x.y.z -DSOURCE=<folder with LittleLearners.exe> -DUNINSTALL_LIST=<.nsh removing its entries>
;          -DSIZE_KB=<installed size> -DOUTFILE=<setup.exe> -DICON=<.ico> installer.nsi
Unicode true
SetCompressor /SOLID lzma
; Elevation is asked for by whoever wants all users (an administrator's prompt, a deployment tool), never by
; the installer itself: the per-user mode must work for a pupil without rights.
RequestExecutionLevel user

!include "LogicLib.nsh"
!include "FileFunc.nsh"

!define NAME "LittleLearners"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\${NAME}"

Name "${NAME}"
OutFile "${OUTFILE}"
Icon "${ICON}"
UninstallIcon "${ICON}"
VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "${NAME}"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "FileDescription" "${NAME} installer"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "LegalCopyright" "LittleLearners developers (MIT licence; assets: see CREDITS.txt)"

Var AllUsers
Var ModeSwitch

Page directory
Page instfiles
UninstPage uninstConfirm
UninstPage instfiles

; /AllUsers on the command line: every account, which needs an administrator (exit code 740 otherwise, as
; Windows's own "elevation required"). Sets the shell folders and the registry root (SHCTX) for the mode.
!macro ChooseMode un
Function ${un}ChooseMode
  StrCpy $AllUsers 0
  StrCpy $ModeSwitch ""
  ${GetParameters} $R0
  ClearErrors
  ${GetOptions} $R0 "/AllUsers" $R1
  ${IfNot} ${Errors}
    StrCpy $AllUsers 1
    StrCpy $ModeSwitch " /AllUsers"
  ${EndIf}
  ${If} $AllUsers == 1
    UserInfo::GetAccountType
    Pop $R2
    ${If} $R2 != "Admin"
      MessageBox MB_ICONSTOP "Installing ${NAME} for all users needs an administrator. Run it for yourself without /AllUsers, or ask your administrator." /SD IDOK
      SetErrorLevel 740
      Quit
    ${EndIf}
    SetShellVarContext all
    ; The game is 64-bit: its entry belongs in the 64-bit view of HKLM.
    SetRegView 64
  ${Else}
    SetShellVarContext current
  ${EndIf}
FunctionEnd
!macroend
!insertmacro ChooseMode ""
!insertmacro ChooseMode "un."

Function .onInit
  Call ChooseMode
  ; /D= (already in $INSTDIR) wins; else where this mode installed before; else the mode's own folder.
  ${If} $INSTDIR == ""
    ReadRegStr $INSTDIR SHCTX "Software\${NAME}" "InstallDir"
  ${EndIf}
  ${If} $INSTDIR == ""
    ${If} $AllUsers == 1
      StrCpy $INSTDIR "$PROGRAMFILES64\${NAME}"
    ${Else}
      StrCpy $INSTDIR "$LOCALAPPDATA\Programs\${NAME}"
    ${EndIf}
  ${EndIf}
FunctionEnd

Function un.onInit
  Call un.ChooseMode
FunctionEnd

Section "Install"
  SetOutPath "$INSTDIR"
  File /r "${SOURCE}\*"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  CreateShortCut "$SMPROGRAMS\${NAME}.lnk" "$INSTDIR\LittleLearners.exe" "" "$INSTDIR\LittleLearners.exe" 0
  WriteRegStr SHCTX "Software\${NAME}" "InstallDir" "$INSTDIR"
  WriteRegStr SHCTX "${UNINSTALL_KEY}" "DisplayName" "${NAME}"
  WriteRegStr SHCTX "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr SHCTX "${UNINSTALL_KEY}" "Publisher" "LittleLearners developers"
  WriteRegStr SHCTX "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\LittleLearners.exe"
  WriteRegStr SHCTX "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr SHCTX "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"$ModeSwitch'
  WriteRegStr SHCTX "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\Uninstall.exe"$ModeSwitch /S'
  WriteRegDWORD SHCTX "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
  WriteRegDWORD SHCTX "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD SHCTX "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Uninstall"
  Delete "$SMPROGRAMS\${NAME}.lnk"
  ; Only what the installer put there (the list is written from SOURCE); each user's settings in
  ; %AppData%\LittleLearners, and a school's policy in %ProgramData%\LittleLearners, stay.
  !include "${UNINSTALL_LIST}"
  Delete "$INSTDIR\Uninstall.exe"
  RMDir "$INSTDIR"
  DeleteRegKey SHCTX "${UNINSTALL_KEY}"
  DeleteRegKey SHCTX "Software\${NAME}"
SectionEnd
